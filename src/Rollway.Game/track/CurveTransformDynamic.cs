using System.Collections;
using System.Numerics;
using Rollway.Engine.Maths;
using Rollway.Engine.Scenes;
using Rollway.Engine.Tasks;

namespace com.kest.BezierCurve_raw;

/// <summary>
/// Places objects along a track piece's path (coins, lamps, posts) and moves them with a morph of
/// the same kind as the piece's, from an alternative shape to the designed one, without any mesh
/// work. The objects are children of the piece: their places are in its path's space.
/// </summary>
public sealed class CurveTransformDynamic : Component
{
    /// <summary>The piece whose path is followed (found when enabled).</summary>
    [NonSerialized]
    public CurvePlatform? curvePlatform;

    /// <summary>The alternative shape the objects follow until the morph.</summary>
    public CurveData curveData = new();

    /// <summary>The piece's designed shape (copied when enabled).</summary>
    [NonSerialized]
    public CurveData curveDataOrj = new();

    /// <summary>Stored only.</summary>
    public Transform? parent;

    /// <summary>The objects placed, in order.</summary>
    public List<CurveTransformDynamicPart> curveTransformDynamicParts = [];

    /// <summary>Extra path distance per list index.</summary>
    public float offset = 0.1f;

    /// <summary>Uniform factor on every object's scale.</summary>
    public float scale = 1f;

    private TaskHandle? _change;

    /// <summary>When enabled: finds the piece and places the objects along the alternative shape.</summary>
    protected override void OnEnabled()
    {
        curvePlatform = GetComponent<CurvePlatform>();
        if (curvePlatform is null)
        {
            return;
        }

        curveDataOrj = curvePlatform.curveData.Clone();
        PlatformUpdate(0f);
    }

    /// <summary>Bound to zone events: move the objects to the designed shape over <paramref name="time"/> seconds.</summary>
    public void ChangePlatform(float time)
    {
        if (curveTransformDynamicParts.Count == 0 || curvePlatform is null)
        {
            return;
        }

        StopTask(_change);
        _change = StartTask(ChangePlatformWait(time, null));
    }

    /// <summary>The morph, frame by frame; <paramref name="callback"/> runs once it is complete.</summary>
    public IEnumerator ChangePlatformWait(float time, Action? callback)
    {
        float t = 0f;
        float rate = time > 0f ? 1f / time : float.PositiveInfinity;
        while (t < 1f)
        {
            PlatformUpdate(t);
            t += Time.FrameDeltaTime * rate;
            yield return WaitEndOfFrame.Instance;
        }

        PlatformUpdate(1f);
        yield return WaitEndOfFrame.Instance;
        callback?.Invoke();
    }

    /// <summary>
    /// Places every object along the path of the shape <paramref name="t"/> of the way from the
    /// alternative to the designed one.
    /// </summary>
    /// <exception cref="ArgumentException">An object's distance lies beyond that shape's path.</exception>
    public void PlatformUpdate(float t)
    {
        if (curvePlatform is null)
        {
            return;
        }

        Spline spline = CurvePlatform.BuildSpline(CurveData.Lerp(curveData, curveDataOrj, t));
        for (int i = 0; i < curveTransformDynamicParts.Count; i++)
        {
            CurveTransformDynamicPart part = curveTransformDynamicParts[i];
            CurveSample s = spline.GetSample(part.position.X + (offset * i));
            Quaternion frame = Quaternion.Normalize(s.rotation * s.roll);
            Transform tr = part.Transform;
            tr.LocalPosition = s.position + Rotations.Rotate(frame, new Vector3(0f, part.position.Y, part.position.Z));
            tr.LocalRotation = Quaternion.Normalize(frame * part.rotate);
            tr.LocalScale = scale * part.scale;
        }
    }
}
