using System.Numerics;

namespace com.kest.game;

public sealed partial class MovingBall
{
    /// <summary>
    /// Last in every free-motion physics step: rebuilds the velocity from the along-ground motion
    /// relative to the carrier, the steering push, the speed caps, rolling resistance, the
    /// carrier's share and gravity, and writes it to the body.
    /// </summary>
    public void AdjustVelocity()
    {
        if (body is null)
        {
            return;
        }

        if (speedZeroZone is not null)
        {
            SpeedZero();
            return;
        }

        float dt = Time.DeltaTime;
        bool onGround = OnGround;
        float cap = onGround ? maxSpeed : maxAirSpeed;
        float ice = onGround && isIce ? 0.25f : 1f;

        float o = Vector3.Dot(velocity, upAxis);
        Vector3 h = velocity - (upAxis * o) - (lastConnectionVelocity * lastConnectionFricion);

        Vector3 axisR = rightAxis;
        Vector3 axisF = forwardAxis;
        if (!newInput)
        {
            axisR = ProjectDirectionOnPlane(rightAxis, lastContactNormal, true);
            axisF = ProjectDirectionOnPlane(forwardAxis, lastContactNormal, true);
        }

        float a = dt * ice * maxAcceleration;
        Vector3 add = (axisR * (a * lastBallDirection.X)) + (axisF * (a * lastBallDirection.Z));
        float air = onGround || Onwind ? 1f : 0.75f;
        Vector3 push = add * air;
        Vector3 n = h + push;

        // The push may turn the ball but never raise its speed above the cap or above what it had.
        float maxSq = maxSpeed * maxSpeed;
        if (n.LengthSquared() > maxSq)
        {
            float p2 = (n - push).LengthSquared();
            n = Unit(n) * (p2 > maxSq ? MathF.Sqrt(p2) : maxSpeed);
        }

        if (onGround)
        {
            // Rolling resistance, stronger with speed.
            float rate = dt * ((n.LengthSquared() / maxAirSpeed) + 0.1f) * 0.1f;
            n = Vector3.Lerp(n, Vector3.Zero, Clamp01(rate));
        }

        if (n.LengthSquared() > cap * cap)
        {
            n = Vector3.Lerp(n, Unit(n) * cap, Clamp01(5f * dt));
        }
        else if (onGround && !isIce && n.LengthSquared() < 1e-4f)
        {
            n = Vector3.Zero;
        }

        float g = onGround ? gravityMultiply : gravityAirMultiply;
        velocity = n + (connectionVelocity * connectionFricion) + (upAxis * o) + (gravity * (g * dt));
        body.Velocity = velocity;
    }

    /// <summary>
    /// Instead of velocity control while a zone holds the ball: draws it horizontally to the zone's
    /// point, keeping its speed while far and slowing to 1 inside one unit, then holds it there.
    /// </summary>
    public void SpeedZero()
    {
        if (body is null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        if (speedZeroActive && speedZeroZone is not null)
        {
            Vector3 pos = body.Position;
            Vector3 zone = speedZeroZone.Position;
            var target = new Vector3(zone.X, pos.Y, zone.Z);
            Vector3 d = Unit(target - pos);
            float vy = velocity.Y;
            velocity.Y = 0f;
            float s2 = (velocity.X * velocity.X) + (velocity.Z * velocity.Z);
            float dist = MathF.Min(Vector3.Distance(pos, target), 1f);
            if (s2 < 1f && dist < 0.01f)
            {
                // The spin is stopped too: a ball still spinning from its roll would drive itself off the point.
                velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                body.Position = target;
                SpeedZeroComplete();
            }
            else
            {
                float s = MathF.Sqrt(s2);
                float f = Clamp01(1f - dist);
                velocity.X = Lerp(d.X * s, d.X, f);
                velocity.Z = Lerp(d.Z * s, d.Z, f);
                velocity.Y = vy;
            }
        }

        float g = OnGround ? gravityMultiply : gravityAirMultiply;
        velocity += gravity * (g * dt);
        body.Velocity = velocity;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
