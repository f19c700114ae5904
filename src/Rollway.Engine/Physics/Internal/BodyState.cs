/*
 * Gathers what is asked of a rigid body between steps and passes on what cannot wait. Pushes are
 * summed per force mode, whether or not there is a record, and stay until the sums are cleared.
 * Pose changes are not queued here: a teleport writes the solver body at once, while a move sets a
 * target on the record or, for a dynamic or missing body, sets the component's pose directly.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Rollway.Engine.Physics.Internal;

/// <summary>A rigid body component's link to its world and what it asked for between steps.</summary>
internal sealed class BodyState
{
    public PhysicsWorld? World { get; set; }

    public BodyRecord? Record { get; set; }

    /// <summary>The solver body kept, asleep and bare, while the component is switched off, to be used again.</summary>
    public BodyRecord? Parked { get; set; }

    public RigidBody? Body => Record?.Body;

    public Vector3 PendingVelocity { get; set; }

    public Vector3 PendingAngularVelocity { get; set; }

    // Accumulated since the last step, by kind, so each is scaled the right way at the step.
    public Vector3 Force { get; set; }

    public Vector3 Acceleration { get; set; }

    public Vector3 Impulse { get; set; }

    public Vector3 VelocityChange { get; set; }

    public Vector3 Torque { get; set; }

    public Vector3 AngularAcceleration { get; set; }

    public Vector3 AngularImpulse { get; set; }

    public Vector3 AngularVelocityChange { get; set; }

    public bool HasPendingForces { get; set; }

    /// <summary>
    /// Sums v into the total for its mode; a mode without its own case counts as plain force. Two
    /// impulses of (1,0,0) and (2,0,0) leave Impulse at (3,0,0) and the other totals untouched.
    /// </summary>
    public void AddLinear(Vector3 v, ForceMode mode)
    {
        switch (mode)
        {
            case ForceMode.Impulse:
                Impulse += v;
                break;
            case ForceMode.VelocityChange:
                VelocityChange += v;
                break;
            case ForceMode.Acceleration:
                Acceleration += v;
                break;
            default:
                Force += v;
                break;
        }

        HasPendingForces = true;
        Wake();
    }

    public void AddAngular(Vector3 v, ForceMode mode)
    {
        switch (mode)
        {
            case ForceMode.Impulse:
                AngularImpulse += v;
                break;
            case ForceMode.VelocityChange:
                AngularVelocityChange += v;
                break;
            case ForceMode.Acceleration:
                AngularAcceleration += v;
                break;
            default:
                Torque += v;
                break;
        }

        HasPendingForces = true;
        Wake();
    }

    /// <summary>
    /// Zeroes the totals and the flag together, so a cleared flag goes with empty sums. The pending
    /// velocities are left alone.
    /// </summary>
    public void ClearForces()
    {
        Force = Acceleration = Impulse = VelocityChange = Vector3.Zero;
        Torque = AngularAcceleration = AngularImpulse = AngularVelocityChange = Vector3.Zero;
        HasPendingForces = false;
    }

    /// <summary>The transform was set through the body: place the solver body there now, not over a step.</summary>
    public void Teleport(Rigidbody rb)
    {
        if (Record is { } r)
        {
            r.Body.Position = rb.Transform.Position;
            r.Body.Orientation = rb.Transform.Rotation;
            r.SeenVersion = rb.Transform.Version;
            // With the previous pose equal to the new one, no travel from the old place remains
            // between them.
            r.PreviousPosition = r.Body.Position;
            r.PreviousRotation = r.Body.Orientation;
            // Drops a target set before the teleport; the next move then starts from the new pose.
            r.HasTarget = false;
        }
    }

    public void MoveTarget(Rigidbody rb, Vector3? position, Quaternion? rotation)
    {
        if (Record is not { } r || r.IsDynamic)
        {
            if (position is { } p)
            {
                rb.Position = p;
            }

            if (rotation is { } q)
            {
                rb.Rotation = q;
            }

            return;
        }

        // The first move seeds both halves from the current pose, so a position-only call holds
        // the rotation. Later calls skip this, so a position and then a rotation both survive.
        if (!r.HasTarget)
        {
            r.TargetPosition = r.Body.Position;
            r.TargetRotation = r.Body.Orientation;
            r.HasTarget = true;
        }

        r.MovedByBody = true;
        if (position is { } pos)
        {
            r.TargetPosition = pos;
        }

        if (rotation is { } rot)
        {
            r.TargetRotation = Quaternion.Normalize(rot);
        }
    }

    /// <summary>Nearest point of the body's colliders' boxes to <paramref name="p"/> (the centre without colliders).</summary>
    public Vector3 NearestPoint(Rigidbody rb, Vector3 p)
    {
        if (Record is not { } r || r.Colliders.Count == 0)
        {
            return rb.Position;
        }

        Vector3 best = rb.Position;
        float bestD = float.PositiveInfinity;
        foreach (Collider c in r.Colliders)
        {
            Meshes.Bounds b = c.Bounds;
            // Only a box with all three extents zero is skipped; a flat one still counts. If all
            // are skipped, the body's position is returned.
            if (b.Extents == Vector3.Zero)
            {
                continue;
            }

            // Clamping p = (5,0,0) to a box from -1 to 1 gives (1,0,0), squared distance 16; a
            // point inside gives itself at 0. On ties the earlier collider wins.
            Vector3 q = Vector3.Clamp(p, b.Min, b.Max);
            float d = Vector3.DistanceSquared(q, p);
            if (d < bestD)
            {
                bestD = d;
                best = q;
            }
        }

        return best;
    }

    private void Wake()
    {
        // A missing body fails the pattern too, so pushes may be added before one exists.
        if (Body is { MotionType: not MotionType.Static } b && !b.IsActive)
        {
            b.SetActivationState(true);
        }
    }
}
