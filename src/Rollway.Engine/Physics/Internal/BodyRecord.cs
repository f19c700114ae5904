using System.Numerics;
using Jitter2.Dynamics;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Physics.Internal;

/// <summary>One solver body: a rigid body component's, or the static body of a collider without one.</summary>
internal sealed class BodyRecord(RigidBody body, Rigidbody? rigidbody, Transform transform)
{
    public RigidBody Body { get; } = body;

    /// <summary>The component, or null for a static collider's own body.</summary>
    public Rigidbody? Rigidbody { get; } = rigidbody;

    /// <summary>The transform the body follows or writes.</summary>
    public Transform Transform { get; } = transform;

    public List<Collider> Colliders { get; } = [];

    public bool HasTrigger { get; set; }

    /// <summary>Transform version after the world last placed it (or read it); another value means code moved it.</summary>
    public int SeenVersion { get; set; } = -1;

    /// <summary>A static collider's body that code moves; it is driven as a kinematic body from then on.</summary>
    public bool Driven { get; set; }

    // Kinematic move of this step.
    public bool HasTarget { get; set; }

    /// <summary>The kinematic body's last move came through the body (MovePosition), not its transform, so it may be blended for drawing.</summary>
    public bool MovedByBody { get; set; }

    public Vector3 TargetPosition { get; set; }

    public Quaternion TargetRotation { get; set; } = Quaternion.Identity;

    // Poses and velocity around the latest step, for interpolation and relative velocities.
    public Vector3 PreviousPosition { get; set; }

    public Quaternion PreviousRotation { get; set; } = Quaternion.Identity;

    public Vector3 PreStepVelocity { get; set; }

    public float MinRadius { get; set; }

    /// <summary>Whether the solver had the body awake at the last contact scan.</summary>
    public bool ScannedActive { get; set; }

    // Settings last given to the solver.
    public float AppliedMass { get; set; } = float.NaN;

    public bool AppliedKinematic { get; set; }

    public bool AppliedGravity { get; set; } = true;

    public RigidbodyConstraints AppliedConstraints { get; set; }

    public bool AppliedDetect { get; set; } = true;

    public bool IsDynamic => Body.MotionType == MotionType.Dynamic;
}
