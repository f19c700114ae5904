using System.Collections;
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Events;
using Rollway.Engine.Maths;
using Rollway.Engine.Scenes;

namespace com.kest.BezierCurve_raw;

/// <summary>
/// A track piece that changes shape during play: shown first in an alternative shape
/// (<see cref="curveData"/>), it morphs to its designed shape when a zone asks, its render and
/// collider meshes rebuilt at every physics step of the morph so the ball rolls on what it sees.
/// Pieces chained after it (<see cref="connectPlatforms"/>) stay hung on its end.
/// </summary>
public sealed partial class CurvePlatformDynamic : Component, ILiveShape
{
    /// <summary>The piece never changes shape (a piece only chained to another keeps this set).</summary>
    public bool isStatic;

    /// <summary>The piece on this object (found when enabled).</summary>
    [NonSerialized]
    public CurvePlatform? curvePlatform;

    /// <summary>The alternative shape the piece shows until it morphs.</summary>
    public CurveData curveData = new();

    /// <summary>The piece's designed shape (copied at set-up).</summary>
    [NonSerialized]
    public CurveData curveDataOrj = new();

    [NonSerialized]
    public bool isSetup;

    /// <summary>Physics steps of morphing so far.</summary>
    [NonSerialized]
    public int pass;

    /// <summary>Where the next chained piece attaches, in this piece's end frame.</summary>
    public Vector3 offset;

    /// <summary>Extra turn of the next chained piece in that end frame, Euler degrees.</summary>
    public Vector3 rotationEuler;

    /// <summary>Pieces that follow this one, in order, each hung on the end of the one before.</summary>
    public List<CurvePlatformDynamic> connectPlatforms = [];

    /// <summary>Invoked with the morph's progress (0..1) at every rebuild: a barrier lifting, sparks changing colour.</summary>
    public EventList<float> changeProgress = new();

    /// <summary>Invoked once a morph has reached the designed shape.</summary>
    public EventList changeComplete = new();

    private CurveData _shown = new();
    private int _shapeVersion;
    private float _t;
    private float _rate;
    private bool _morphing;
    private bool _done;

    /// <summary>The piece whose morph moves this one (set on the pieces of a chain).</summary>
    [NonSerialized]
    public CurvePlatformDynamic? chainedTo;

    /// <summary>Rotation for <see cref="rotationEuler"/>.</summary>
    public Quaternion rotate => Rotations.Euler(rotationEuler);

    /// <summary>The morph has run to its end.</summary>
    public bool IsDone => _done;

    /// <summary>A morph is under way.</summary>
    public bool IsMorphing => _morphing;

    bool ILiveShape.IsLive => !isStatic || chainedTo is not null;

    CurveData ILiveShape.CurrentShape => isStatic ? curvePlatform?.curveData ?? curveData : _shown;

    int ILiveShape.ShapeVersion => _shapeVersion;

    bool ILiveShape.Settled => isStatic ? chainedTo is null || chainedTo._done : _done;

    /// <summary>When enabled: finds the piece and, unless static, shows it in its alternative shape once it is built.</summary>
    protected override void OnEnabled()
    {
        curvePlatform = GetComponent<CurvePlatform>();
        if (isStatic || curvePlatform is null)
        {
            return;
        }

        foreach (CurvePlatformDynamic link in connectPlatforms)
        {
            link.chainedTo = this;
        }

        StartTask(Setup());
    }

    /// <summary>Waits for the piece's first build, then shows the alternative shape.</summary>
    public IEnumerator Setup()
    {
        while (curvePlatform is { isSetup: false })
        {
            yield return null;
        }

        if (curvePlatform is null || isSetup)
        {
            yield break;
        }

        curveDataOrj = curvePlatform.curveData.Clone();
        PlatformUpdate(0f);
        isSetup = true;
    }

    /// <summary>
    /// Bound to zone events: morph to the designed shape over <paramref name="time"/> seconds. A piece
    /// that is already morphing or has morphed ignores it, so a second pass through the zone never
    /// snaps it back under the ball.
    /// </summary>
    public void ChangePlatform(float time)
    {
        if (isStatic || curvePlatform is null)
        {
            return;
        }

        StartTask(ChangePlatformWait(time, null));
    }

    /// <summary>
    /// The morph: progress runs in physics steps (each rebuilds the meshes), this task waits for it to
    /// end and then, a frame later, calls <paramref name="callback"/>.
    /// </summary>
    public IEnumerator ChangePlatformWait(float time, Action? callback)
    {
        if (_morphing || _done || isStatic || curvePlatform is null)
        {
            yield break;
        }

        while (!isSetup)
        {
            yield return null;
        }

        _t = 0f;
        _rate = time > 0f ? 1f / time : float.PositiveInfinity;
        _morphing = true;
        while (_morphing)
        {
            yield return null;
        }

        yield return null;
        callback?.Invoke();
    }

    /// <summary>Every physics step of a morph: advance and rebuild, so the collider follows the shape step by step.</summary>
    protected override void OnFixedStep()
    {
        if (!_morphing)
        {
            return;
        }

        pass++;
        _t += Time.DeltaTime * _rate;
        if (_t >= 1f)
        {
            _t = 1f;
            _morphing = false;
            _done = true;
        }

        PlatformUpdate(_t);
        if (_done)
        {
            changeComplete.Invoke();
        }
    }

    /// <summary>
    /// Shows the shape <paramref name="t"/> of the way from the alternative (0) to the designed shape (1):
    /// rebuilds the piece's meshes in that shape and hangs the chain on its end.
    /// </summary>
    public void PlatformUpdate(float t)
    {
        if (curvePlatform is null)
        {
            return;
        }

        _shown = CurveData.Lerp(curveData, curveDataOrj, t);
        _shapeVersion++;
        curvePlatform.curveData = _shown;
        curvePlatform.Setup(null, reuseMeshes: true);
        ConnectPlatformUpdateTransform();
        curvePlatform.curveData = curveDataOrj;
        changeProgress.Invoke(t);
    }
}
