using System.Numerics;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Moves a kinematic body between where it stood at creation and an offset from there by a
/// parameter that level events hand it (0 at the start, 1 at the offset; not clamped).
/// </summary>
public sealed class PositionInterpolator : Component
{
    /// <summary>The body moved.</summary>
    public Rigidbody? body;

    /// <summary>The body's world position at creation.</summary>
    [NonSerialized]
    public Vector3 from;

    /// <summary>Offset reached at parameter 1, world units.</summary>
    public Vector3 to;

    /// <summary>At creation: remember the body's place.</summary>
    protected override void OnCreate()
    {
        if (body is not null)
        {
            from = body.Position;
        }
    }

    /// <summary>Bound to level events: the body is moved (over the next physics step) to from + t·to.</summary>
    public void Interpolate(float t) => body?.MovePosition(from + (t * to));
}
