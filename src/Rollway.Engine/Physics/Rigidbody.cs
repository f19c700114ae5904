using System.Numerics;
using Jitter2.Dynamics;
using Rollway.Engine.Physics.Internal;

namespace Rollway.Engine.Physics;

/// <summary>
/// Makes its object (and the colliders on it and below it) one simulated body. Public fields are the
/// body's settings; the world applies changes to them at the next fixed step. Velocities and poses are
/// read and written through the properties. Forces added between steps are applied at the next step.
/// A dynamic body's transform is written after every fixed step (or blended when interpolating); moving
/// the transform of a dynamic body teleports it, and moving the transform of a kinematic body moves it
/// there over the next step with the matching velocity, so it pushes and carries what it touches.
/// </summary>
public sealed class Rigidbody : Scenes.Component
{
    /// <summary>Mass in kilograms (must be above zero).</summary>
    public float mass = 1f;

    /// <summary>Linear drag, per second: velocity is divided by (1 + drag·dt) each fixed step.</summary>
    public float drag;

    /// <summary>Angular drag, per second, like <see cref="drag"/>.</summary>
    public float angularDrag = 0.05f;

    /// <summary>Whether the world's gravity pulls this body.</summary>
    public bool useGravity = true;

    /// <summary>A kinematic body is moved by code (transform, <see cref="MovePosition"/>) and pushes dynamic bodies.</summary>
    public bool isKinematic;

    public RigidbodyInterpolation interpolation;

    public RigidbodyConstraints constraints;

    /// <summary>False: the body's colliders touch nothing (no contacts, no triggers) while it still moves; from the next fixed step.</summary>
    public bool detectCollisions = true;

    public CollisionDetectionMode collisionDetectionMode;

    /// <summary>Solver iterations this body asks for (the world uses the largest request).</summary>
    public int solverIterations = 6;

    /// <summary>Velocity relaxation iterations this body asks for (the world uses the largest request).</summary>
    public int solverVelocityIterations = 1;

    /// <summary>Cap on the angular speed, radians per second (high by default: a small fast ball must be free to roll).</summary>
    public float maxAngularVelocity = 1000f;

    internal BodyState State { get; } = new();

    /// <summary>Linear velocity, world units per second.</summary>
    public Vector3 Velocity
    {
        get => State.Body is { } b ? b.Velocity : State.PendingVelocity;
        set
        {
            State.PendingVelocity = value;
            if (State.Body is { } b && b.MotionType != MotionType.Static)
            {
                b.Velocity = value;
            }
        }
    }

    /// <summary>Angular velocity, radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => State.Body is { } b ? b.AngularVelocity : State.PendingAngularVelocity;
        set
        {
            State.PendingAngularVelocity = value;
            if (State.Body is { } b && b.MotionType != MotionType.Static)
            {
                b.AngularVelocity = value;
            }
        }
    }

    /// <summary>Simulated position (the transform may show a blended one); setting it teleports the body and its transform.</summary>
    public Vector3 Position
    {
        get => State.Body is { } b ? b.Position : Transform.Position;
        set
        {
            Transform.Position = value;
            State.Teleport(this);
        }
    }

    /// <summary>Simulated rotation; setting it teleports the body and its transform.</summary>
    public Quaternion Rotation
    {
        get => State.Body is { } b ? b.Orientation : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            State.Teleport(this);
        }
    }

    /// <summary>Whether the body is asleep (at rest and not simulated until something wakes it).</summary>
    public bool IsSleeping => State.Body is { } b && !b.IsActive && b.MotionType != MotionType.Static;

    /// <summary>The world-space centre of mass (the body's origin).</summary>
    public Vector3 WorldCenterOfMass => Position;

    /// <summary>Velocity of the body's material at a world point, including its spin.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - Position);

    /// <summary>Adds a force (or impulse, velocity change, acceleration) at the centre of mass for the next fixed step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => State.AddLinear(force, mode);

    /// <summary>Adds a torque about world axes for the next fixed step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => State.AddAngular(torque, mode);

    /// <summary>Adds a force at a world point, which also spins the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        State.AddLinear(force, mode);
        State.AddAngular(Vector3.Cross(position - Position, force), mode);
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/> as a blast of <paramref name="explosionForce"/>
    /// that fades linearly to zero at <paramref name="explosionRadius"/> (a radius of 0 or less does not fade).
    /// The push starts from a point <paramref name="upwardsModifier"/> below the centre, which lifts bodies.
    /// The distance is taken to the nearest point of the body's colliders.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        Vector3 centre = Position;
        Vector3 nearest = State.NearestPoint(this, explosionPosition);
        float distance = Vector3.Distance(nearest, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius)
        {
            return;
        }

        Vector3 from = explosionPosition - (Vector3.UnitY * upwardsModifier);
        Vector3 dir = centre - from;
        dir = dir.LengthSquared() > 1e-10f ? Vector3.Normalize(dir) : Vector3.UnitY;
        float fade = explosionRadius > 0f ? 1f - (distance / explosionRadius) : 1f;
        AddForce(dir * (explosionForce * fade), mode);
    }

    /// <summary>Moves a kinematic body to <paramref name="position"/> over the next fixed step (a dynamic one teleports).</summary>
    public void MovePosition(Vector3 position) => State.MoveTarget(this, position, null);

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> over the next fixed step (a dynamic one teleports).</summary>
    public void MoveRotation(Quaternion rotation) => State.MoveTarget(this, null, rotation);

    /// <summary>Puts the body to sleep until something touches or wakes it.</summary>
    public void Sleep() => State.Body?.SetActivationState(false);

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => State.Body?.SetActivationState(true);

    /// <summary>When enabled: joins the physics world and takes over the colliders on and below its object.</summary>
    protected internal override void OnEnabled() => PhysicsWorld.Of(this)?.AddRigidbody(this);

    /// <summary>When disabled or destroyed: leaves the world; its colliders become static geometry again.</summary>
    protected internal override void OnDisabled() => State.World?.RemoveRigidbody(this);

    /// <summary>When destroyed: a solver body kept from an earlier switch-off goes too.</summary>
    protected internal override void OnDestroyed()
    {
        if (State.Parked is { } parked)
        {
            State.Parked = null;
            if (parked.Body.IsValid && parked.Body.World is { IsDisposed: false } world)
            {
                world.Remove(parked.Body);
            }
        }
    }
}
