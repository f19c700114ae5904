using System.Numerics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// What a flying arrow does to the ball: when the ball touches its shaft it is knocked along the
/// arrow's flight (its −Z) and lifted a little, once per flight. The test is made in the arrow's own
/// frame every physics step, so an arrow that grows and shrinks costs the physics nothing.
/// </summary>
public sealed class ArrowHit : Component
{
    /// <summary>Radius of the shaft, local units.</summary>
    public float radius = 0.2f;

    /// <summary>Half the arrow's length along its Z, local units.</summary>
    public float halfLength = 0.7f;

    /// <summary>Speed the ball is knocked away with along the flight, units per second.</summary>
    public float knockSpeed = 8f;

    /// <summary>Upward speed added to the knock, units per second.</summary>
    public float lift = 2f;

    [NonSerialized]
    private MovingBall? _ball;

    [NonSerialized]
    private bool _looked;

    /// <summary>This flight has hit the ball.</summary>
    [NonSerialized]
    public bool hit;

    /// <summary>When switched on (a new flight): it may hit again.</summary>
    protected override void OnEnabled() => hit = false;

    /// <summary>Every physics step: knocks the ball when it touches the shaft.</summary>
    protected override void OnFixedStep()
    {
        if (hit)
        {
            return;
        }

        // The ball is looked for once (again only when it has gone): an arrow comes back every few seconds.
        if (!_looked || _ball is { IsDestroying: true } || (_ball is not null && _ball.OwnerOrNull is null))
        {
            _ball = Scene.FindFirst<MovingBall>();
            _looked = true;
        }

        if (_ball?.body is not { } body || _ball.isSplineAnimation)
        {
            return;
        }

        Transform t = Transform;
        float scale = t.LossyScale.X;
        if (scale < 0.5f)
        {
            return;
        }

        Vector3 local = Vector3.Transform(body.Position - t.Position, Quaternion.Inverse(t.Rotation)) / scale;
        float reach = (radius + (_ball.ballRadius / scale));
        if ((local.X * local.X) + (local.Y * local.Y) > reach * reach || MathF.Abs(local.Z) > halfLength + (_ball.ballRadius / scale))
        {
            return;
        }

        hit = true;
        Vector3 flight = -t.Forward;
        body.Velocity += (flight * knockSpeed) + (Vector3.UnitY * lift);
    }
}
