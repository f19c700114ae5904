using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Rollway.Engine.Physics.Internal;

namespace Rollway.Engine.Physics;

/// <summary>
/// Pooled objects switch their bodies off and on many times a level (projectiles fired again and
/// again); building solver bodies and shapes afresh each time makes garbage every shot. A body
/// switched off (not destroyed) is kept asleep and bare and taken up again; a collider's shapes
/// go back on unchanged when nothing they were built from moved; a lone sphere or box whose object
/// only changed scale is resized in place.
/// </summary>
public sealed partial class PhysicsWorld
{
    // Shapes gone from a body are kept with what they were built for.
    private static void KeepSpare(Collider c)
    {
        ColliderState state = c.State;
        state.Spare.Clear();
        state.Spare.AddRange(state.Shapes);
        state.SpareScale = state.BuiltScale;
        state.SpareToBody = state.BuiltToBody;
        state.SparePlace = state.BuiltPlace;
    }

    // The spare shapes, when they fit the collider as it now stands in its body. A lone sphere or box
    // at its body's origin is taken at any scale: it reports the scale it was built for and is
    // resized in place at the next flush (a pooled projectile comes back at its muzzle size).
    private static bool TakeSpare(Collider c, ref Vector3 scale, in Matrix4x4 toBody, (Vector3 Offset, Quaternion Turn) place, List<RigidBodyShape> into)
    {
        ColliderState state = c.State;
        state.BuiltToBody = toBody;
        state.BuiltPlace = place;
        bool sameScale = scale == state.SpareScale;
        bool resizable = state.Spare.Count == 1 && ((c is SphereCollider sphere && sphere.center == Vector3.Zero) || (c is BoxCollider box && box.center == Vector3.Zero));
        if (state.Spare.Count == 0 || c.ShapeFieldsChanged() || !(sameScale ? Near(toBody, state.SpareToBody) : resizable && SamePlace(place, state.SparePlace)))
        {
            state.Spare.Clear();
            return false;
        }

        foreach (RigidBodyShape shape in state.Spare)
        {
            if (shape.RigidBody is not null)
            {
                state.Spare.Clear();
                return false;
            }
        }

        into.AddRange(state.Spare);
        state.Spare.Clear();
        scale = state.SpareScale;
        return true;
    }

    // The same position and turn in the body (scale aside).
    private static bool SamePlace((Vector3 Offset, Quaternion Turn) a, (Vector3 Offset, Quaternion Turn) b) =>
        Vector3.DistanceSquared(a.Offset, b.Offset) < 1e-8f && MathF.Abs(Quaternion.Dot(a.Turn, b.Turn)) > 0.99999f;

    // A lone sphere or box at an awake body's origin follows a new scale without new shapes.
    private bool Resize(Collider c, BodyRecord home)
    {
        // Only awake bodies: the broad phase refits their boxes every step, not those of sleepers and
        // static geometry, which are rebuilt as before.
        if (c.ShapeFieldsChanged() || c.State.Shapes.Count != 1 || home.Rigidbody is null || !home.Body.IsActive)
        {
            return false;
        }

        Vector3 scale = c.Transform.LossyScale;
        float mass = home.Rigidbody is { mass: > 0f and var m } && float.IsFinite(m) ? m : 1f;

        // A collider on its body's own object may sit a rounding error off the body's origin, which
        // wraps its primitive in a placement; that primitive is resized just the same.
        RigidBodyShape outer = c.State.Shapes[0];
        RigidBodyShape inner = outer;
        if (outer is TransformedShape placed)
        {
            JVector t = placed.Translation;
            if (JVector.Dot(t, t) > 1e-6f)
            {
                return false;
            }

            inner = placed.OriginalShape;
        }

        JSymmetricMatrix inertia;
        switch (c, inner)
        {
            case (SphereCollider sphere, SphereShape shape) when sphere.center == Vector3.Zero:
                shape.Radius = MathF.Max(sphere.radius * Collider.MaxAbs(scale), 1e-4f);
                float i = 0.4f * mass * shape.Radius * shape.Radius;
                inertia = JSymmetricMatrix.CreateScale(i, i, i);
                break;
            case (BoxCollider box, BoxShape shape) when box.center == Vector3.Zero:
                Vector3 size = Vector3.Max(Vector3.Abs(box.size * scale), new Vector3(1e-4f));
                shape.Size = size;
                Vector3 sq = size * size * (mass / 12f);
                inertia = JSymmetricMatrix.CreateScale(sq.Y + sq.Z, sq.X + sq.Z, sq.X + sq.Y);
                break;
            default:
                return false;
        }

        if (!ReferenceEquals(outer, inner))
        {
            outer.UpdateWorldBoundingBox();
        }

        c.State.BuiltScale = scale;
        if (home.Colliders.Count == 1 && home.Colliders.Count == 1 && !c.isTrigger && !home.HasTrigger)
        {
            // The body is this one solid: its inertia follows from the new size directly (recomputing
            // it from the shapes makes garbage at every step of a growing projectile).
            home.MinRadius = c.MinRadius(scale);
            home.AppliedMass = home.Rigidbody.mass;
            home.Body.SetMassInertia(inertia, mass);
        }
        else
        {
            UpdateMass(home);
        }

        return true;
    }

    // A body switched off: bare (its shapes are off already), still and asleep, kept for its component.
    private void Park(Rigidbody rb, BodyRecord record)
    {
        RigidBody body = record.Body;
        body.Velocity = Jitter2.LinearMath.JVector.Zero;
        body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        body.SetActivationState(false);
        rb.State.Parked = record;
    }

    // A body switched on again takes up its parked solver body.
    private bool Unpark(Rigidbody rb)
    {
        if (rb.State.Parked is not { } record)
        {
            return false;
        }

        rb.State.Parked = null;
        RigidBody body = record.Body;
        if (!body.IsValid || !ReferenceEquals(body.World, _world))
        {
            return false;
        }

        body.Position = rb.Transform.Position;
        body.Orientation = rb.Transform.Rotation;
        record.SeenVersion = rb.Transform.Version;
        record.PreviousPosition = rb.Transform.Position;
        record.PreviousRotation = rb.Transform.Rotation;
        record.Driven = false;
        record.HasTarget = false;
        record.MovedByBody = false;
        record.PreStepVelocity = Vector3.Zero;
        record.ScannedActive = false;
        record.HasTrigger = false;
        rb.State.Record = record;
        _records.Add(record);
        ApplySettings(record, rb);
        body.SetActivationState(true);
        if (!rb.isKinematic)
        {
            body.Velocity = rb.State.PendingVelocity;
            body.AngularVelocity = rb.State.PendingAngularVelocity;
        }

        return true;
    }

    private static bool Near(in Matrix4x4 a, in Matrix4x4 b)
    {
        Matrix4x4 d = a - b;
        return MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M13) + MathF.Abs(d.M21) + MathF.Abs(d.M22) + MathF.Abs(d.M23)
            + MathF.Abs(d.M31) + MathF.Abs(d.M32) + MathF.Abs(d.M33) + MathF.Abs(d.M41) + MathF.Abs(d.M42) + MathF.Abs(d.M43) < 1e-5f;
    }
}
