using System.Numerics;
using Rollway.Engine.Maths;

namespace com.kest.game;

public sealed partial class MovingBall
{
    /// <summary>
    /// Every physics step (from the session): starts a requested ride, relays a camera break, then
    /// runs ice glide, the rolling sound and velocity control in free motion.
    /// </summary>
    public void FixedUpdated(float deltaTime)
    {
        if (splineAnimationStart)
        {
            splineAnimation = true;
            splineAnimationStart = false;
            splineAnimationFinishStart = false;
        }
        else if (splineAnimationFinishStart)
        {
            // A finishing run keeps the ball's size.
            _splineAnimation = true;
            splineAnimationFinish = true;
            splineAnimationStart = false;
            splineAnimationFinishStart = false;
        }

        if (breakCameraFlag)
        {
            smoothFollowCamera?.BreakCamera(true, breakCameraTarget, null);
            breakCameraFlag = false;
            breakCameraTarget = null;
        }

        if (splineAnimation)
        {
            SplineAnimationUpdated(deltaTime);
            UpdateSounds(1, null);
            return;
        }

        UpdateBall(deltaTime, false);
        UpdateSounds(1, null);
        AdjustVelocity();
    }

    /// <summary>Every frame (from the session): ice glide and the rolling appearance; latches input when asked to.</summary>
    public void Updated(float deltaTime)
    {
        SetBallScale();
        if (splineAnimation)
        {
            SplineAnimationUpdated(deltaTime);
        }
        else
        {
            UpdateBall(deltaTime, true);
        }

        BallUpdateSet();
        if (ENABLE_NEW_INPUT_SYSTEM)
        {
            LatchInput();
        }
    }

    /// <summary>
    /// Ice glide (first half) and rolling appearance (second half). With <paramref name="updated"/>
    /// false it runs inside the physics step and may change the velocity; in the frame it only turns the skin.
    /// </summary>
    public void UpdateBall(float deltaTime, bool updated)
    {
        if (body is null)
        {
            return;
        }

        Vector3 v = updated ? velocity : body.Velocity;
        Vector3 rel = v - lastConnectionVelocity;
        Vector3 c = upAxis * Vector3.Dot(rel, upAxis);
        Vector3 h = rel - c;
        Vector3 w;

        if (!isIce || OnWater || speedZeroZone is not null)
        {
            if (!updated)
            {
                // So that a glide starts from the current motion when the ball reaches ice.
                iceVelocity = h - ProjectDirection(h, lastContactNormalAlign);
            }

            w = h;
        }
        else
        {
            Vector3 r2 = ProjectDirectionOnPlane(rightAxis, lastContactNormalAlign, true);
            Vector3 f2 = ProjectDirectionOnPlane(forwardAxis, lastContactNormalAlign, true);
            Vector3 i = (r2 * lastBallDirection.X) + (f2 * lastBallDirection.Z);
            float il2 = i.LengthSquared();
            if (il2 > 1e-7f && !updated)
            {
                float t = ballChangeTypeId switch { 1 => 1f, 2 => 2f, _ => 0.75f };
                iceVelocity += i * (MathF.Sqrt(il2) * t * 25f);
                iceVelocity = Rotations.ClampMagnitude(iceVelocity, maxSpeed);
            }

            iceVelocity = Vector3.Lerp(iceVelocity, Vector3.Zero, Clamp01(deltaTime));

            if (!updated && OnGround && h.LengthSquared() < maxSpeed * maxSpeed)
            {
                h += iceVelocity * (0.25f * Time.DeltaTime);
                velocity = h + lastConnectionVelocity;
                body.Velocity = velocity;
            }

            // On ice the skin spins with the steering, not with the travel.
            w = iceVelocity;
        }

        RollAppearance(w, deltaTime);
    }

    /// <summary>Once per frame: puts the computed rotations on the skin and its spinning child.</summary>
    public void BallUpdateSet()
    {
        if (ball is null)
        {
            return;
        }

        ball.Transform.Rotation = ballRotation;
        if (!freeRotation && ball.Transform.ChildCount > 0)
        {
            ball.Transform.GetChild(0).Rotation = ballChildRotation;
        }
    }

    /// <summary>Flips between a freely rolling skin and one kept upright with a spinning child.</summary>
    public void BallAlignToggle() => freeRotation = !freeRotation;

    private void RollAppearance(Vector3 w, float deltaTime)
    {
        Vector3 d = w * deltaTime;
        Quaternion start = ballRotation;
        IMotionBody? carrier = lastConnectedBody;
        if (carrier is not null && ReferenceEquals(carrier, previousConnectedBody)
            && (carrier.IsKinematic || (body is not null && carrier.Mass >= body.Mass)))
        {
            // The skin turns with the platform it rides.
            Vector3 e = carrier.AngularVelocity * (deltaTime * Rotations.Rad2Deg);
            start = Rotations.Euler(e) * ballRotation;
        }

        bool onGround = OnGround;
        float k = !onGround || OnFence ? 5f : 10f;
        float a = onGround ? 1f : ballAirRotation;
        float radius = MathF.Max(_ballRadius, 1e-4f);

        if (freeRotation)
        {
            Vector3 n = SlerpDirection(contactNormalAlignTemp, lastContactNormalAlign, k * deltaTime);
            contactNormalAlignTemp = n;
            Vector3 dp = d - ProjectDirection(d, n);
            float r = dp.Length();
            dp = Unit(dp);
            Vector3 axis = Rotations.Rotate(Rotations.AngleAxis(90f, n), dp);
            ra = axis;
            rat = axis;
            ballRotation = Rotations.AngleAxis(r * a * 57.295776f / radius, axis) * start;
            return;
        }

        if (new Vector2(d.X, d.Z).Length() < 0.001f)
        {
            ballRotation = start;
            return;
        }

        if (OnFence && d.Length() > 0.001f)
        {
            lastContactNormalAlign = Rotations.Rotate(Rotations.LookRotation(d), Vector3.UnitY);
        }

        Vector3 normal = SlerpDirection(contactNormalAlignTemp, lastContactNormalAlign, k * deltaTime);
        contactNormalAlignTemp = normal;
        Vector3 dn = d - ProjectDirection(d, normal);
        float tlen = dn.Length();
        dn = Unit(dn);
        Vector3 spinAxis = Rotations.Rotate(Rotations.AngleAxis(90f, normal), dn);
        if (tlen > 0f)
        {
            rat = spinAxis;
        }

        float u = maxSpeed > 0f ? w.Length() / maxSpeed : 0f;
        ra = SlerpDirection(ra, rat, k * deltaTime * (1f + MathF.Min(u, 1f)));
        ballRotation = Rotations.LookRotation(-normal, -ra);
        ballChildRotation = Rotations.AngleAxis(tlen * a * 57.295776f / radius, spinAxis) * ballChildRotation;
    }

    /// <summary>Turns direction <paramref name="from"/> toward <paramref name="to"/> by the share t of the angle between them; the result is unit length.</summary>
    internal static Vector3 SlerpDirection(Vector3 from, Vector3 to, float t)
    {
        Vector3 a = Unit(from);
        Vector3 b = Unit(to);
        t = Clamp01(t);
        if (a == Vector3.Zero)
        {
            return b;
        }

        if (b == Vector3.Zero)
        {
            return a;
        }

        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        if (dot > 0.9999f)
        {
            return Unit(Vector3.Lerp(a, b, t));
        }

        float angle = MathF.Acos(dot) * t;
        Vector3 ortho = b - (a * dot);
        if (ortho.LengthSquared() < 1e-12f)
        {
            // Opposite directions: turn about any perpendicular.
            ortho = MathF.Abs(a.X) < 0.9f ? Vector3.Cross(a, Vector3.UnitX) : Vector3.Cross(a, Vector3.UnitY);
        }

        ortho = Vector3.Normalize(ortho);
        return Unit((a * MathF.Cos(angle)) + (ortho * MathF.Sin(angle)));
    }
}
