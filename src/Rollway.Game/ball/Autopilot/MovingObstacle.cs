using System.Numerics;
using com.kest.BezierCurve_raw;
using Rollway.Engine.Maths;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// A moving part beside or across the track (a gate, a windmill) as the autopilot sees it: its solid
/// boxes, where they will stand a moment from now, and the stretch of path where it can be met.
/// </summary>
public sealed class MovingObstacle
{
    private readonly List<BoxCollider> _boxes;
    private readonly Func<float, (Quaternion Turn, Vector3 Pivot, Vector3 Shift)> _forecast;

    private MovingObstacle(List<BoxCollider> boxes, Func<float, (Quaternion, Vector3, Vector3)> forecast, Vector3 pivot)
    {
        _boxes = boxes;
        _forecast = forecast;
        Pivot = pivot;
        foreach (BoxCollider b in boxes)
        {
            Reach = MathF.Max(Reach, Vector3.Distance(pivot, b.Transform.TransformPoint(b.center)) + (0.5f * (b.size * b.Transform.LossyScale).Length()));
        }
    }

    /// <summary>The point the part moves about.</summary>
    public Vector3 Pivot { get; }

    /// <summary>Radius about <see cref="Pivot"/> within which every pose of the part lies (for a part that turns).</summary>
    public float Reach { get; }

    /// <summary>Path distance where a ball could first touch it.</summary>
    public float In { get; private set; }

    /// <summary>Path distance past which a ball is clear of it.</summary>
    public float Out { get; private set; }

    /// <summary>
    /// The moving parts under <paramref name="level"/> that are not track: animated parts with a body
    /// and hinged parts, each with the stretch of <paramref name="path"/> where a ball of
    /// <paramref name="ballRadius"/> could meet it. Parts that never come near the path are left out.
    /// </summary>
    public static List<MovingObstacle> FromLevel(SceneObject level, TrackPath path, float ballRadius)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(path);
        var found = new List<MovingObstacle>();
        var animators = new List<AutoAnimation>();
        level.GetComponentsInChildren(animators);
        foreach (AutoAnimation anim in animators)
        {
            if (anim.body is null || anim.GetComponent<CurvePlatform>() is not null || Boxes(anim.Owner) is not { Count: > 0 } boxes)
            {
                continue;
            }

            Add(found, new MovingObstacle(boxes, s => AnimatorForecast(anim, s), anim.Transform.Position), path, ballRadius);
        }

        var hinges = new List<HingeJointAnimator>();
        level.GetComponentsInChildren(hinges);
        foreach (HingeJointAnimator h in hinges)
        {
            if (h.hinge is null || Boxes(h.hinge.Owner) is not { Count: > 0 } boxes)
            {
                continue;
            }

            Add(found, new MovingObstacle(boxes, s => HingeForecast(h, s), h.hinge.Transform.TransformPoint(h.hinge.anchor)), path, ballRadius);
        }

        return found;
    }

    /// <summary>Whether a ball at <paramref name="centre"/> of <paramref name="radius"/> overlaps the part as it will stand <paramref name="seconds"/> from now.</summary>
    public bool Hits(float seconds, Vector3 centre, float radius)
    {
        (Quaternion turn, Vector3 pivot, Vector3 shift) = _forecast(seconds);
        foreach (BoxCollider b in _boxes)
        {
            Vector3 half = 0.5f * b.size * b.Transform.LossyScale;
            Vector3 at = b.Transform.TransformPoint(b.center);
            Vector3 boxAt = Rotations.Rotate(turn, at - pivot) + pivot + shift;
            Quaternion boxTurn = turn * b.Transform.Rotation;
            Vector3 local = Rotations.Rotate(Quaternion.Inverse(boxTurn), centre - boxAt);
            Vector3 nearest = Vector3.Clamp(local, -half, half);
            if (Vector3.DistanceSquared(local, nearest) < radius * radius)
            {
                return true;
            }
        }

        return false;
    }

    private static void Add(List<MovingObstacle> found, MovingObstacle o, TrackPath path, float ballRadius)
    {
        float reach = o.Reach + ballRadius;
        float first = float.MaxValue;
        float last = float.MinValue;
        foreach (TrackPoint p in path.Points)
        {
            if (Vector3.DistanceSquared(p.position + (p.up * ballRadius), o.Pivot) <= reach * reach)
            {
                first = MathF.Min(first, p.distance);
                last = MathF.Max(last, p.distance);
            }
        }

        if (first > last)
        {
            return;
        }

        o.In = first;
        o.Out = last;
        found.Add(o);
    }

    private static List<BoxCollider> Boxes(SceneObject root)
    {
        var all = new List<BoxCollider>();
        root.GetComponentsInChildren(all);
        all.RemoveAll(static b => b.isTrigger);
        return all;
    }

    private static (Quaternion, Vector3, Vector3) AnimatorForecast(AutoAnimation anim, float seconds)
    {
        Transform t = anim.Transform;
        anim.Forecast(seconds, out Vector3 at, out Quaternion turn);
        return (Quaternion.Normalize(turn * Quaternion.Inverse(t.Rotation)), t.Position, at - t.Position);
    }

    private static (Quaternion, Vector3, Vector3) HingeForecast(HingeJointAnimator h, float seconds)
    {
        (Quaternion turn, Vector3 pivot) = h.ForecastTurn(seconds);
        return (turn, pivot, Vector3.Zero);
    }
}
