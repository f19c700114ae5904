using System.Numerics;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Physics;

/// <summary>
/// Lets the <see cref="Rigidbody"/> on its object turn only about one axis through an anchor, relative
/// to <see cref="connectedBody"/> (or the world). The joint is made when both bodies are in the world;
/// its axis and anchor are taken then. Limits, motor and spring fields are read at every fixed step.
/// Angles are measured from the pose at creation; a positive angle or speed is a positive rotation
/// about the axis in the engine's rotation convention (<see cref="Maths.Rotations.AngleAxis"/>).
/// </summary>
public sealed class HingeJoint : Component
{
    /// <summary>The other body, or null to hinge on the world.</summary>
    public Rigidbody? connectedBody;

    /// <summary>Hinge point in this object's local space.</summary>
    public Vector3 anchor;

    /// <summary>Hinge axis in this object's local space.</summary>
    public Vector3 axis = Vector3.UnitX;

    public bool useLimits;

    public JointLimits limits = new(-180f, 180f);

    public bool useMotor;

    public JointMotor motor;

    public bool useSpring;

    public JointSpring spring;

    /// <summary>Whether the two joined bodies collide with each other (off, as a hinge's parts usually touch).</summary>
    public bool enableCollision;

    internal Jitter2.Dynamics.Constraints.HingeJoint? Joint { get; set; }

    internal PhysicsWorld? World { get; set; }

    /// <summary>Whether the world holds this joint's bodies apart from collision.</summary>
    internal bool NoCollisionPair { get; set; }

    internal Vector3 WorldAxis { get; set; } = Vector3.UnitX;

    /// <summary>Current angle about the axis, degrees, from the pose at creation (0 before the joint exists).</summary>
    public float angle => Joint is { } j ? j.HingeAngle.Angle.Degree : 0f;

    /// <summary>Current speed about the axis, degrees per second.</summary>
    public float velocity
    {
        get
        {
            if (Joint is not { } j)
            {
                return 0f;
            }

            Vector3 w = (Vector3)j.Body2.AngularVelocity - (Vector3)j.Body1.AngularVelocity;
            return Vector3.Dot(w, WorldAxis) * Maths.Rotations.Rad2Deg;
        }
    }

    /// <summary>When enabled: the joint is made at the next fixed step.</summary>
    protected internal override void OnEnabled() => PhysicsWorld.Of(this)?.AddHinge(this);

    /// <summary>When disabled or destroyed: the joint is removed.</summary>
    protected internal override void OnDisabled() => World?.RemoveHinge(this);
}
