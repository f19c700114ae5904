using System.Numerics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

public abstract partial class BulletEmitter : IPilotWait
{
    /// <summary>The first muzzle: its nearest track point is where the shots cross.</summary>
    public Vector3 WaitPoint => (bulletRoots.Count > 0 && bulletRoots[0] is { } m ? m.Transform : Transform).Position;

    /// <summary>The ball waits a little short of the shots' lane.</summary>
    public float WaitShort(MovingBall ball) => 1.6f;

    /// <summary>True when a shot in flight, or one due, would be in the lane as the ball crosses it (fixed-velocity shots only).</summary>
    public bool MustWait(MovingBall ball, Vector3 lanePoint, float seconds)
    {
        if (!useFixedVelocity || fixedVelocity <= 0.1f || bulletRoots.Count == 0 || bulletRoots[0] is not { } muzzle)
        {
            return false;
        }

        Vector3 from = muzzle.Transform.Position;
        Vector3 flight = muzzle.Transform.Up;
        float lane = Vector3.Dot(lanePoint - from, flight);
        float window = (0.35f + 0.35f + 0.3f) / fixedVelocity;
        Transform self = Transform;
        for (int i = 0; i < self.ChildCount; i++)
        {
            if (self.GetChild(i).Owner is not { ActiveSelf: true } shot || shot.GetComponent<Bullet>() is not { customGravityRigidbody: { } body })
            {
                continue;
            }

            float x = Vector3.Dot(body.Transform.Position - from, flight);
            if (LaneClock.Clashes(seconds, (lane - x) / fixedVelocity, window))
            {
                return true;
            }
        }

        float next = MathF.Max(0f, bulletFireTime - SinceLastShot) + (lane / fixedVelocity);
        for (int k = 0; k < 3; k++)
        {
            if (LaneClock.Clashes(seconds, next + (k * bulletFireTime), window))
            {
                return true;
            }
        }

        return false;
    }
}
