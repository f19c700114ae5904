using System.Numerics;
using Rollway.Engine.Events;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// A trigger volume that drives the bodies inside it towards a speed: along the up axis of its
/// <see cref="direction"/> object (boost pads, jump pads, lifts) or horizontally away from that
/// object (blowers). The ball's push is scaled by its type (a light ball flies further, a heavy one
/// hardly moves); the zone can also put the ball into wind mode or mark it as jumping.
/// </summary>
public sealed class AccelerationZone : Component
{
    /// <summary>Only the ball is driven and fires the events.</summary>
    public bool ballOnly;

    /// <summary>Radial mode: push away from <see cref="direction"/> horizontally.</summary>
    public bool useNormalDirection;

    /// <summary>The axis frame: its up axis is the drive direction (the zone itself when empty).</summary>
    public SceneObject? direction;

    /// <summary>Rate towards the target speed, units per second squared.</summary>
    public float acceleration = 10f;

    /// <summary>Target speed, units per second.</summary>
    public float speed = 10f;

    /// <summary>Marks the ball as in a jump while it is inside (no ground rules for that step).</summary>
    public bool jumpZone;

    /// <summary>Sets the velocity at once instead of accelerating.</summary>
    public bool fixDirectionSpeed;

    /// <summary>Puts the ball into wind mode (full steering in the air).</summary>
    public bool onWind;

    /// <summary>Puts the ball into wind snap (any surface counts as ground) with wind mode.</summary>
    public bool onWindSnap;

    public bool standartBallDistanceForceFx;
    public bool paperBallDistanceForceFx;
    public bool metalBallDistanceForceFx;

    /// <summary>Height along the drive axis over which the target speed falls to half (0: no falloff).</summary>
    public float smoothDistance;

    /// <summary>Extra multiplier at the bottom of the zone for ball types with their distance flag.</summary>
    public float smoothDistanceForce = 2f;

    /// <summary>How fast that extra fades with height, per unit.</summary>
    public float smoothDistanceRange = 0.5f;

    /// <summary>Multiplier for the large metal ball (type 2).</summary>
    public float ampMetal = 0.35f;

    /// <summary>Multiplier for the small paper ball (type 0).</summary>
    public float ampPaper = 2f;

    /// <summary>Multiplier for the normal ball (type 1).</summary>
    public float ampNorm = 1f;

    /// <summary>Invoked when a body (only the ball with <see cref="ballOnly"/>) enters.</summary>
    public EventList enterEvent = new();

    /// <summary>Invoked every physics step a body stays, after its push.</summary>
    public EventList stayEvent = new();

    /// <summary>Invoked when a body leaves.</summary>
    public EventList exitEvent = new();

    /// <summary>The collider that makes the zone (on its own object).</summary>
    public Collider? Collider => OwnerOrNull?.GetComponent<Collider>();

    /// <summary>After a physics step, when a moving body enters.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (BodyOf(other) is not { } body)
        {
            return;
        }

        MovingBall? ball = BallOf(body);
        if (ball is { isSplineAnimation: true })
        {
            return;
        }

        SetWind(ball);
        if (!ballOnly || ball is not null)
        {
            enterEvent.Invoke();
        }
    }

    /// <summary>After every physics step a moving body stays: the push, then the stay event.</summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (BodyOf(other) is not { } body)
        {
            return;
        }

        MovingBall? ball = BallOf(body);
        if (ball is { isSplineAnimation: true })
        {
            return;
        }

        SetWind(ball);
        if (!ballOnly || ball is not null)
        {
            Accelerate(body, ball);
            stayEvent.Invoke();
        }
    }

    /// <summary>After a physics step, when a moving body leaves.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (BodyOf(other) is not null)
        {
            exitEvent.Invoke();
        }
    }

    /// <summary>One step's push on <paramref name="body"/>; <paramref name="ball"/> is the ball when the body is it.</summary>
    public void Accelerate(IMotionBody body, MovingBall? ball)
    {
        ArgumentNullException.ThrowIfNull(body);
        Transform frame = (direction ?? Owner).Transform;
        float s = speed;
        float a = acceleration;
        float y = frame.InverseTransformPoint(body.Position).Y;
        float dt = Time.DeltaTime;

        if (a > 0.01f && smoothDistance > 0.01f)
        {
            s = Lerp(s, 0.5f * s, Math.Clamp(y / smoothDistance, 0f, 1f));
        }

        if (ball is not null && !IsBonusLevel())
        {
            int type = ball.ballChangeTypeId;
            float m = type switch { 0 => ampPaper, 2 => ampMetal, _ => ampNorm };
            bool heightBonus = type switch { 0 => paperBallDistanceForceFx, 2 => metalBallDistanceForceFx, _ => standartBallDistanceForceFx };
            if (heightBonus && a > 0.01f)
            {
                m += smoothDistanceForce * (1f - Math.Clamp(y * smoothDistanceRange, 0f, 1f));
            }

            s *= m;
            a *= m;
        }

        if (useNormalDirection)
        {
            Vector3 away = body.Position - frame.Position;
            away.Y = 0f;
            Vector3 target = away.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(away) * s;
            if (fixDirectionSpeed)
            {
                body.Velocity = target;
            }
            else
            {
                if (a > 0f)
                {
                    body.Velocity = MoveTowards(body.Velocity, target, a * dt);
                }

                body.AddVelocityChange(target);
            }
        }
        else if (fixDirectionSpeed)
        {
            body.Velocity = frame.Up * s;
        }
        else
        {
            Quaternion turn = frame.Rotation;
            Vector3 local = Vector3.Transform(body.Velocity, Quaternion.Inverse(turn));

            // Already as fast as the zone drives: it never slows a body down (and marks no jump).
            if (local.Y >= s)
            {
                return;
            }

            local.Y = a <= 0.01f ? s : MoveTowards(local.Y, s, a * dt);
            body.Velocity = Vector3.Transform(local, turn);
        }

        if (jumpZone && ball is not null)
        {
            ball.JumpZone();
        }
    }

    private void SetWind(MovingBall? ball)
    {
        if (ball is null)
        {
            return;
        }

        if (onWind)
        {
            ball.Onwind = true;
        }

        if (onWindSnap)
        {
            ball.OnWindSnap = true;
        }
    }

    // Only bodies that physics moves count: a kinematic body or a bare collider is left alone.
    private static IMotionBody? BodyOf(Collider other)
    {
        if (other is null || other.IsDestroying || other.AttachedRigidbody is not { isKinematic: false } rb)
        {
            return null;
        }

        return RigidbodyMotionBody.For(rb);
    }

    private static MovingBall? BallOf(IMotionBody body) => body.Owner.GetComponent<MovingBall>();

    // A bonus level plays every ball type alike. The level asset carries its type (the session takes
    // it from there when the level is built); a zone outside a level counts as in a normal one.
    private bool IsBonusLevel() => OwnerOrNull?.GetComponentInParent<Level>() is { levelType: LevelType.BONUS };

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 d = target - current;
        float length = d.Length();
        return length <= maxDelta || length < 1e-9f ? target : current + (d / length * maxDelta);
    }
}
