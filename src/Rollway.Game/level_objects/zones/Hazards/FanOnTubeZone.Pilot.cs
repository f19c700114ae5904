using System.Numerics;

namespace com.kest.game;

public sealed partial class FanOnTubeZone : IPilotWait
{
    /// <summary>Height above the fan the ball rises to before heading on (a lift to a higher deck); 0: it only passes.</summary>
    public float liftTo;

    /// <summary>Seconds the fan must still blow for a ball to go into it.</summary>
    public float pilotNeedsOpen = 1.6f;

    /// <summary>The fan itself.</summary>
    public Vector3 WaitPoint => Transform.Position;

    /// <summary>Resting or about to rest, the fan is waited for before the deck's edge.</summary>
    public float WaitShort(MovingBall ball) => 2f;

    /// <summary>True while the fan is resting, or would stop before the ball is through.</summary>
    public bool MustWait(MovingBall ball, Vector3 lanePoint, float seconds) =>
        closeTime > 0f && (!IsOpen || TimeToSwitch < seconds + pilotNeedsOpen) && !Over(ball);

    /// <summary>Over the fan and not yet at the height to go on: the ball stays in the column.</summary>
    public bool HoldInPlace(MovingBall ball) => liftTo > 0f && IsOpen && Over(ball) && ball.body is { } b && b.Position.Y < Transform.Position.Y + liftTo;

    /// <summary>A lift is entered slowly, so the ball drops into the column instead of flying across it.</summary>
    public float ApproachSpeed => liftTo > 0f ? 2.2f : 0f;

    private bool Over(MovingBall ball)
    {
        if (ball.body is not { } b)
        {
            return false;
        }

        Vector3 d = b.Position - Transform.Position;
        return (d.X * d.X) + (d.Z * d.Z) < 1f;
    }
}
