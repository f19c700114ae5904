using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Rollway.Engine.Logging;
using Rollway.Engine.Physics.Internal;

namespace Rollway.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<RigidBodyShape> _shapeBuffer = [];

    /// <summary>
    /// Brings solver bodies and shapes in line with the components: new or removed bodies, colliders
    /// that moved to another body, and shapes whose fields, scale or mesh changed. Runs before every
    /// step and query; cheap when nothing changed.
    /// </summary>
    internal void Flush()
    {
        // Components switched off without telling us (for example when the world was set up late).
        for (int i = _colliders.Count - 1; i >= 0; i--)
        {
            if (!_colliders[i].IsActiveAndEnabled)
            {
                RemoveCollider(_colliders[i]);
            }
        }

        for (int i = _rigidbodies.Count - 1; i >= 0; i--)
        {
            if (!_rigidbodies[i].IsActiveAndEnabled)
            {
                RemoveRigidbody(_rigidbodies[i]);
            }
        }

        if (_structureDirty)
        {
            _structureDirty = false;
            foreach (Rigidbody rb in _rigidbodies)
            {
                if (rb.State.Record is null)
                {
                    CreateBodyRecord(rb);
                }
            }

            foreach (Collider c in _colliders)
            {
                Rigidbody? wanted = c.FindRigidbody();
                if (wanted is not null && wanted.State.World != this)
                {
                    wanted = null;
                }

                if (c.State.Home is null || c.State.Home.Rigidbody != wanted)
                {
                    Rehome(c, wanted);
                }
            }

            FlushHinges();
        }

        foreach (Collider c in _colliders)
        {
            if (c.State.Home is not { } home)
            {
                continue;
            }

            if (c.ShapeFieldsChanged() || c.Transform.LossyScale != c.State.BuiltScale)
            {
                if (!Resize(c, home) && !ResizePlacedSphere(c, home))
                {
                    Rebuild(c, home);
                }
            }
            else if (c.isTrigger != c.State.BuiltTrigger)
            {
                c.State.BuiltTrigger = c.isTrigger;
                RefreshTriggerFlag(home);
            }
        }
    }

    private void CreateBodyRecord(Rigidbody rb)
    {
        if (Unpark(rb))
        {
            return;
        }

        RigidBody body = _world.CreateRigidBody();
        body.Damping = (0f, 0f);
        if (!Settings.AllowSleeping)
        {
            body.DeactivationTime = TimeSpan.MaxValue;
        }

        body.Position = rb.Transform.Position;
        body.Orientation = rb.Transform.Rotation;
        var record = new BodyRecord(body, rb, rb.Transform)
        {
            SeenVersion = rb.Transform.Version,
            PreviousPosition = rb.Transform.Position,
            PreviousRotation = rb.Transform.Rotation,
        };
        body.Tag = record;
        rb.State.Record = record;
        _records.Add(record);
        ApplySettings(record, rb);
        if (!rb.isKinematic)
        {
            body.Velocity = rb.State.PendingVelocity;
            body.AngularVelocity = rb.State.PendingAngularVelocity;
        }
    }

    private void Rehome(Collider c, Rigidbody? rb)
    {
        DetachShapes(c);
        BodyRecord home;
        if (rb is not null)
        {
            home = rb.State.Record!;
        }
        else
        {
            RigidBody body = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;

            // Static geometry sleeps from the start, and falls straight back asleep should anything wake
            // it. The solver's usual one-second wait would keep every triangle of a freshly built level
            // in the broad phase's active set meanwhile, about 3 ms a step for a 30-piece level with
            // nothing moving; put to sleep before its shapes go in, they enter the broad phase as
            // resting proxies, so not even the first step refits their boxes or scans them for moves.
            body.DeactivationTime = TimeSpan.Zero;
            body.Damping = (0f, 0f);
            body.Position = c.Transform.Position;
            body.Orientation = c.Transform.Rotation;
            _world.ForceSleepIsland(body.Island);
            home = new BodyRecord(body, null, c.Transform)
            {
                SeenVersion = c.Transform.Version,
                PreviousPosition = c.Transform.Position,
                PreviousRotation = c.Transform.Rotation,
            };
            body.Tag = home;
            _records.Add(home);
        }

        c.State.Home = home;
        home.Colliders.Add(c);
        AttachShapes(c, home);
    }

    private void Rebuild(Collider c, BodyRecord home)
    {
        RemoveShapes(c, home);
        AttachShapes(c, home);
    }

    private void AttachShapes(Collider c, BodyRecord home)
    {
        Matrix4x4 toBody = ToBody(c, home.Body.Orientation, home.Body.Position);
        Vector3 scale = c.Transform.LossyScale;

        _shapeBuffer.Clear();
        Quaternion bodyTurn = home.Body.Orientation;
        Quaternion unturn = Quaternion.Inverse(bodyTurn);
        var place = (Vector3.Transform(c.Transform.Position - (Vector3)home.Body.Position, unturn), Quaternion.Normalize(unturn * c.Transform.Rotation));
        if (!TakeSpare(c, ref scale, toBody, place, _shapeBuffer))
        {
            BuildShapesOrRefuse(c, toBody, scale);
        }

        c.State.BuiltScale = scale;
        c.State.BuiltTrigger = c.isTrigger;
        if (_shapeBuffer.Count > 0)
        {
            RefuseOutOfWorld(c, home);
        }

        foreach (RigidBodyShape shape in _shapeBuffer)
        {
            home.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }

        var mesh = c as MeshCollider;
        c.State.Shapes.EnsureCapacity(c.State.Shapes.Count + _shapeBuffer.Count);
        foreach (RigidBodyShape shape in _shapeBuffer)
        {
            _shapes[shape.ShapeId] = new ShapeRef(c, -1);
            c.State.Shapes.Add(shape);
        }

        _shapeBuffer.Clear();
        if (mesh is not null)
        {
            AttachMesh(mesh, home);
        }

        RefreshTriggerFlag(home);
        UpdateMass(home);
    }

    // Collider-local (with scale) to body-local: the collider's world matrix, then out of the body's pose.
    private static Matrix4x4 ToBody(Collider c, Quaternion bodyRotation, Vector3 bodyPosition)
    {
        Matrix4x4 bodyPose = Matrix4x4.CreateFromQuaternion(bodyRotation) * Matrix4x4.CreateTranslation(bodyPosition);
        Matrix4x4.Invert(bodyPose, out Matrix4x4 toBodyFromWorld);
        return c.Transform.LocalToWorld * toBodyFromWorld;
    }

    /// <summary>
    /// The collider's place on the body it is in, or would be in were it attached now: its own
    /// static body (posed as its transform) or its rigid body's, as the body's pose stands.
    /// </summary>
    internal static Matrix4x4 PlaceOnBody(Collider c)
    {
        if (c.State.Home is { } home)
        {
            return ToBody(c, home.Body.Orientation, home.Body.Position);
        }

        if (c.FindRigidbody() is { } rb)
        {
            return rb.State.Record is { } record
                ? ToBody(c, record.Body.Orientation, record.Body.Position)
                : ToBody(c, rb.Transform.Rotation, rb.Transform.Position);
        }

        return ToBody(c, c.Transform.Rotation, c.Transform.Position);
    }

    private void RemoveShapes(Collider c, BodyRecord home)
    {
        DetachMesh(c);
        if (c.State.Shapes.Count > 0)
        {
            // One by one: the solver's list form builds a set on every call.
            foreach (RigidBodyShape shape in c.State.Shapes)
            {
                home.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                _shapes.Remove(shape.ShapeId);
            }

            KeepSpare(c);
            c.State.Shapes.Clear();
        }
    }

    /// <summary>Takes the collider's shapes out of the solver; a static collider's own body goes with them.</summary>
    private void DetachShapes(Collider c)
    {
        if (c.State.Home is not { } home)
        {
            return;
        }

        RemoveShapes(c, home);
        home.Colliders.Remove(c);
        c.State.Home = null;
        if (home.Rigidbody is null)
        {
            _world.Remove(home.Body);
            _records.Remove(home);
        }
        else
        {
            RefreshTriggerFlag(home);
            UpdateMass(home);
            _structureDirty = true;
        }
    }

    private static void RefreshTriggerFlag(BodyRecord home)
    {
        bool any = false;
        foreach (Collider c in home.Colliders)
        {
            any |= c.isTrigger;
        }

        home.HasTrigger = any;
    }

    private void UpdateMass(BodyRecord home)
    {
        if (home.Rigidbody is not { } rb)
        {
            return;
        }

        float mass = rb.mass > 0f && float.IsFinite(rb.mass) ? rb.mass : 1f;
        if (!(rb.mass > 0f) || !float.IsFinite(rb.mass))
        {
            Log.Warning($"rigid body on '{rb.Owner.GetPath()}': mass {rb.mass} is not a positive number; using 1");
        }

        float minRadius = float.PositiveInfinity;
        bool solid = false;
        foreach (Collider c in home.Colliders)
        {
            if (c.isTrigger || c is MeshCollider)
            {
                continue;
            }

            solid = true;
            minRadius = MathF.Min(minRadius, c.MinRadius(c.State.BuiltScale));
        }

        home.MinRadius = solid ? minRadius : 0f;
        home.AppliedMass = rb.mass;
        if (solid && !home.HasTrigger)
        {
            home.Body.SetMassInertia(mass);
            return;
        }

        // Triggers and meshes carry no volume worth weighing: give the body the inertia of a solid ball
        // of its mass and of its smallest solid radius (or half a unit).
        float r = solid ? minRadius : 0.5f;
        float i = 0.4f * mass * r * r;
        home.Body.SetMassInertia(JSymmetricMatrix.CreateScale(i, i, i), mass);
    }

    private static void ApplySettings(BodyRecord record, Rigidbody rb)
    {
        RigidBody body = record.Body;
        if (record.AppliedKinematic != rb.isKinematic || body.MotionType == MotionType.Static)
        {
            body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            record.AppliedKinematic = rb.isKinematic;
        }

        if (record.AppliedGravity != rb.useGravity)
        {
            body.AffectedByGravity = rb.useGravity;
            record.AppliedGravity = rb.useGravity;
        }

        if (record.AppliedConstraints != rb.constraints)
        {
            body.AllowedMotion = ToMotionAxes(rb.constraints);
            record.AppliedConstraints = rb.constraints;
        }


        body.EnableCcd = false;
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        MotionAxes axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }
}
