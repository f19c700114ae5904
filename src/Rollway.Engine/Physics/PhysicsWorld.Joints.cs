/*
 * Keeps the solver's hinge joints in step with the hinge components registered in this world.
 * AddHinge only puts a component on the _hinges list; FlushHinges later builds the solver joint
 * for it, and SyncHinges then feeds limits, motor and spring into joints that exist. A null Joint
 * on a listed hinge means "not built yet", so taking a joint down with DropJoint leaves the hinge
 * ready for the next flush to rebuild it.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Rollway.Engine.Logging;

namespace Rollway.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Only enlists the hinge and marks the structure dirty. The early return keeps a repeated call
    /// from listing it twice.
    /// </summary>
    internal void AddHinge(HingeJoint hinge)
    {
        if (hinge.World == this)
        {
            return;
        }

        hinge.World = this;
        _hinges.Add(hinge);
        _structureDirty = true;
    }

    internal void RemoveHinge(HingeJoint hinge)
    {
        if (hinge.World != this)
        {
            return;
        }

        DropJoint(hinge);
        _hinges.Remove(hinge);
        hinge.World = null;
    }

    /// <summary>
    /// Leaves the hinge on the list; only RemoveHinge takes it off.
    /// </summary>
    private void DropJoint(HingeJoint hinge)
    {
        if (hinge.Joint is { } joint)
        {
            // The flag, not enableCollision, decides this, because that setting may have changed
            // since the joint was built.
            if (hinge.NoCollisionPair)
            {
                SetJointPair(joint.Body1, joint.Body2, add: false);
                hinge.NoCollisionPair = false;
            }

            foreach (Constraint c in joint.Constraints)
            {
                if (c.IsValid)
                {
                    _world.Remove(c);
                }
            }

            hinge.Joint = null;
        }
    }

    /// <summary>
    /// Matches either side of the joint through the body's Tag, so it must run while rb still has
    /// its record.
    /// </summary>
    private void RemoveHingesOf(Rigidbody rb)
    {
        foreach (HingeJoint h in _hinges)
        {
            if (h.Joint is { } j && (ReferenceEquals(j.Body1.Tag, rb.State.Record) || ReferenceEquals(j.Body2.Tag, rb.State.Record)))
            {
                DropJoint(h);
                _structureDirty = true;
            }
        }
    }

    private void FlushHinges()
    {
        // Runs backwards because RemoveHinge shortens the list: removing index 2 of 4 moves entry
        // 3 into a slot already visited.
        for (int i = _hinges.Count - 1; i >= 0; i--)
        {
            HingeJoint h = _hinges[i];
            if (!h.IsActiveAndEnabled)
            {
                RemoveHinge(h);
                continue;
            }

            if (h.Joint is not null)
            {
                continue;
            }

            Rigidbody? own = h.GetComponent<Rigidbody>();
            if (own?.State.Record is not { } r1)
            {
                Log.Warning($"hinge on '{h.Owner.GetPath()}': no enabled rigid body on the object; the hinge waits for one");
                continue;
            }

            RigidBody body2 = _world.NullBody;
            if (h.connectedBody is { } other)
            {
                // Joint stays null, so a later flush tries again once the connected body has a
                // record.
                if (other.State.Record is not { } r2)
                {
                    continue;
                }

                body2 = r2.Body;
            }

            Vector3 axis = h.Transform.TransformDirection(h.axis);
            // The squared length 1e-10 means a length of 0.00001. Normalizing a zero vector would
            // give NaN and spoil the joint.
            if (axis.LengthSquared() < 1e-10f)
            {
                Log.Warning($"hinge on '{h.Owner.GetPath()}': axis {h.axis} has no length; using (1, 0, 0)");
                axis = h.Transform.TransformDirection(Vector3.UnitX);
            }

            axis = Vector3.Normalize(axis);
            h.WorldAxis = axis;
            Vector3 center = h.Transform.TransformPoint(h.anchor);

            // The solver measures the angle of its second body against the first, so the world (or the
            // connected body) comes first and the hinge's own body second.
            h.Joint = new Jitter2.Dynamics.Constraints.HingeJoint(_world, body2, r1.Body, center, axis, AngularLimit.Full, JointDrive.Motor);
            // The motor exerts nothing until SyncHinges gives it a force.
            h.Joint.Motor!.MaximumTorque = 0f;

            if (!h.enableCollision)
            {
                SetJointPair(body2, r1.Body, add: true);
                h.NoCollisionPair = true;
                // The excluded pair only stops new contacts, so those the two bodies already share
                // are dropped here.
                foreach (Collider c in r1.Colliders)
                {
                    if (body2.Tag is Internal.BodyRecord connected)
                    {
                        foreach (Collider d in connected.Colliders)
                        {
                            DropArbiters(c, d);
                        }
                    }
                }
            }

            // Stiffer than the solver's default limit, which lets a loaded arm sink a few degrees past it.
            h.Joint.HingeAngle.LimitSoftness = 0.00001f;
            h.Joint.HingeAngle.LimitBias = 0.4f;
        }
    }

    /// <summary>
    /// Settings are rewritten on every call, so changes to the component take effect without
    /// rebuilding the joint.
    /// </summary>
    private void SyncHinges(float dt)
    {
        foreach (HingeJoint h in _hinges)
        {
            if (h.Joint is not { } j)
            {
                continue;
            }

            if (h.useLimits)
            {
                // Limits given in the wrong order are swapped, then clamped: min 30 and max -200
                // become -180 to 30 degrees.
                float min = Math.Clamp(MathF.Min(h.limits.min, h.limits.max), -180f, 180f);
                float max = Math.Clamp(MathF.Max(h.limits.min, h.limits.max), -180f, 180f);
                j.HingeAngle.Limit = AngularLimit.FromDegree(min, max);
            }
            else
            {
                j.HingeAngle.Limit = AngularLimit.Full;
            }

            AngularMotor m = j.Motor!;
            if (h.useMotor && h.motor.force > 0f)
            {
                m.TargetVelocity = h.motor.targetVelocity * Maths.Rotations.Deg2Rad;
                m.MaximumTorque = h.motor.force;
            }
            else
            {
                m.TargetVelocity = 0f;
                m.MaximumTorque = 0f;
            }

            if (h.useSpring && (h.spring.spring != 0f || h.spring.damper != 0f))
            {
                ApplySpring(h, j, dt);
            }

            if (h.useMotor || h.useSpring)
            {
                j.Body2.SetActivationState(true);
            }
        }
    }

    /// <summary>
    /// Turns the spring and damper into a direct change of angular velocity. With spring 10, damper
    /// 1, target 90, angle 0 and no speed, the error is 1.571 radians and the torque 15.71; a dt of
    /// 0.02 gives an impulse of 0.314 about WorldAxis.
    /// </summary>
    private static void ApplySpring(HingeJoint h, Jitter2.Dynamics.Constraints.HingeJoint j, float dt)
    {
        float error = (h.spring.targetPosition - h.angle) * Maths.Rotations.Deg2Rad;
        float speed = h.velocity * Maths.Rotations.Deg2Rad;
        float torque = (h.spring.spring * error) - (h.spring.damper * speed);
        JVector angularImpulse = h.WorldAxis * (torque * dt);
        RigidBody own = j.Body2;
        if (own.MotionType == MotionType.Dynamic)
        {
            own.AngularVelocity += JVector.Transform(angularImpulse, own.Data.InverseInertiaWorld);
        }

        RigidBody other = j.Body1;
        // The other body gets the opposite impulse, and only dynamic bodies are turned.
        if (other.MotionType == MotionType.Dynamic)
        {
            other.AngularVelocity -= JVector.Transform(angularImpulse, other.Data.InverseInertiaWorld);
        }
    }
}
