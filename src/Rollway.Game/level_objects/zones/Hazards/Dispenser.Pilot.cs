using System.Numerics;

using Rollway.Engine.Scenes;

namespace com.kest.game;

public sealed partial class Dispenser : IPilotWait
{
    /// <summary>The muzzle: its nearest track point is where the arrows cross.</summary>
    public Vector3 WaitPoint => (arrowsParent ?? Transform).Position;

    /// <summary>The ball waits a little short of the arrows' lane.</summary>
    public float WaitShort(MovingBall ball) => 1.6f;

    /// <summary>True when an arrow in flight, growing, or due next would be in the lane as the ball crosses it.</summary>
    public bool MustWait(MovingBall ball, Vector3 lanePoint, float seconds)
    {
        Vector3 muzzle = WaitPoint;
        Vector3 flight = Flat(-(arrowsParent ?? Transform).Forward);
        float lane = Vector3.Dot(Flat(lanePoint - muzzle), flight);
        float step = Time.FixedDeltaTime > 0f ? Time.FixedDeltaTime : 0.02f;
        float speed = MathF.Max(arrowSpeed / step, 0.1f);
        float window = (0.75f + 0.35f + 0.3f) / speed;
        float grow = shootingSpeed > 0f ? 1f / shootingSpeed : 1f;

        foreach (SceneObject arrow in arrows)
        {
            if (!arrow.ActiveSelf)
            {
                continue;
            }

            float x = Vector3.Dot(Flat(arrow.Transform.Position - muzzle), flight);
            float eta = (lane - x) / speed;
            if (ReferenceEquals(arrow, currentArrow) && !arrowReady)
            {
                eta += (1f - arrowSize) * grow;
            }

            if (LaneClock.Clashes(seconds, eta, window))
            {
                return true;
            }
        }

        // The arrows still to come from the shot clock.
        if (GetComponent<DispenserAnimation>() is { } clock && clock.speed > 0f)
        {
            float loop = MathF.Max(clock.cycleLength, 1e-3f) / clock.speed;
            float next = ((clock.cycleLength - clock.LoopTime) / clock.speed) + grow + (lane / speed);
            for (int k = 0; k < 3; k++)
            {
                if (LaneClock.Clashes(seconds, next + (k * loop), window))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
