using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Rollway.Engine.Physics.Internal;

namespace Rollway.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Row i has bit j set when layers i and j collide.
    private readonly int[] _layerMatrix = new int[32];
    private readonly HashSet<(Collider, Collider)> _ignored = [];
    private readonly Dictionary<(RigidBody, RigidBody), int> _jointPairs = [];
    private bool _layersAllOn = true;

    // Some body has collision detection switched off (refreshed by every step's sync).
    private bool _anyNoDetect;
    private float _cosSmooth;

    // Sphere-on-mesh arbiters the narrow phase confirmed in the running sub-step (see DropStaleSphereContacts).
    private readonly HashSet<(ulong, ulong)> _touchedSphereMesh = [];

    /// <summary>Makes two colliders pass through each other, or collide again with <paramref name="ignore"/> false.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        // Both orders are stored, so a look-up needs no ordering of the pair.
        if (ignore)
        {
            _ignored.Add((a, b));
            _ignored.Add((b, a));
        }
        else
        {
            _ignored.Remove((a, b));
            _ignored.Remove((b, a));
        }

        if (ignore)
        {
            DropArbiters(a, b);
        }

        // Wake the pair so it falls apart (or is found again) at the next step.
        a.State.Home?.Body.SetActivationState(true);
        b.State.Home?.Body.SetActivationState(true);
    }

    /// <summary>Joined bodies that must not collide; counted, since two joints may join the same pair.</summary>
    private void SetJointPair(RigidBody a, RigidBody b, bool add)
    {
        foreach ((RigidBody, RigidBody) key in new[] { (a, b), (b, a) })
        {
            _jointPairs.TryGetValue(key, out int n);
            n += add ? 1 : -1;
            if (n > 0)
            {
                _jointPairs[key] = n;
            }
            else
            {
                _jointPairs.Remove(key);
            }
        }
    }

    /// <summary>Removes the solver's cached contacts between two colliders, which would otherwise keep holding them together.</summary>
    private void DropArbiters(Collider a, Collider b)
    {
        if (a.State.Mesh is not null || b.State.Mesh is not null)
        {
            DropMeshArbiters(a, b);
            return;
        }

        foreach (RigidBodyShape sa in a.State.Shapes)
        {
            foreach (RigidBodyShape sb in b.State.Shapes)
            {
                (ulong lo, ulong hi) = sa.ShapeId < sb.ShapeId ? (sa.ShapeId, sb.ShapeId) : (sb.ShapeId, sa.ShapeId);
                if (_world.GetArbiter(lo, hi, out Arbiter? arbiter))
                {
                    _world.Remove(arbiter);
                }
            }
        }
    }

    private void DropMeshArbiters(Collider a, Collider b)
    {
        Collider mesh = a.State.Mesh is not null ? a : b;
        _dropped.Clear();
        foreach (Arbiter arbiter in mesh.State.Mesh!.Body.Contacts)
        {
            ref ContactData data = ref arbiter.Handle.Data;
            if ((Owns(a, data.Key.Key1) && Owns(b, data.Key.Key2)) || (Owns(a, data.Key.Key2) && Owns(b, data.Key.Key1)))
            {
                _dropped.Add(arbiter);
            }
        }

        foreach (Arbiter arbiter in _dropped)
        {
            _world.Remove(arbiter);
        }

        _dropped.Clear();
    }

    /// <summary>Whether a solver key is one of the collider's shapes or mesh triangles.</summary>
    private static bool Owns(Collider c, ulong key)
    {
        if (c.State.Mesh is { } mesh)
        {
            return mesh.Owns(key);
        }

        foreach (RigidBodyShape s in c.State.Shapes)
        {
            if (s.ShapeId == key)
            {
                return true;
            }
        }

        return false;
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => _ignored.Contains((a, b));

    /// <summary>
    /// Drops a destroyed collider's ignored pairs, so levels that ignore many pieces do not pile them up.
    /// Switching a collider off keeps them: a pair set up while one side is inactive must still hold.
    /// </summary>
    internal void ForgetIgnores(Collider c)
    {
        if (_ignored.Count > 0)
        {
            _ignored.RemoveWhere(pair => ReferenceEquals(pair.Item1, c) || ReferenceEquals(pair.Item2, c));
        }
    }

    /// <summary>Sets whether colliders on the two layers (0..31) collide.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        if (ignore)
        {
            _layerMatrix[layer1] &= ~(1 << layer2);
            _layerMatrix[layer2] &= ~(1 << layer1);
        }
        else
        {
            _layerMatrix[layer1] |= 1 << layer2;
            _layerMatrix[layer2] |= 1 << layer1;
        }

        _layersAllOn = true;
        foreach (int row in _layerMatrix)
        {
            _layersAllOn &= row == -1;
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return (_layerMatrix[layer1] & (1 << layer2)) == 0;
    }

    /// <summary>Whether the two colliders may touch at all: layers, ignores, not the same body.</summary>
    public bool CanCollide(Collider a, Collider b) =>
        (_layerMatrix[a.Owner.Layer] & (1 << b.Owner.Layer)) != 0 && (_ignored.Count == 0 || !_ignored.Contains((a, b)))
        && (!_anyNoDetect || (Detects(a) && Detects(b)));

    private static bool Detects(Collider c) => c.AttachedRigidbody is not { detectCollisions: false };

    internal bool FilterPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // A mesh's contacts are worked out here, triangle by triangle; the solver never tests the pair.
        if (proxyA is MeshProxy meshA)
        {
            DetectMesh(meshA, proxyB);
            return false;
        }

        if (proxyB is MeshProxy meshB)
        {
            DetectMesh(meshB, proxyA);
            return false;
        }

        if (proxyA is RigidBodyShape restA && proxyB is RigidBodyShape restB && WaitsForNextStep(restA.RigidBody, restB.RigidBody))
        {
            return false;
        }

        return PairAllowed(proxyA, proxyB) && !TriggerPairDecided(proxyA, proxyB);
    }

    /// <summary>Layers, ignored pairs, joined bodies and switched-off detection.</summary>
    private bool PairAllowed(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (_layersAllOn && _ignored.Count == 0 && _jointPairs.Count == 0 && !_anyNoDetect)
        {
            return true;
        }

        if (_jointPairs.Count > 0 && proxyA is RigidBodyShape ja && proxyB is RigidBodyShape jb
            && _jointPairs.ContainsKey((ja.RigidBody, jb.RigidBody)))
        {
            return false;
        }

        if (proxyA is not Shape sa || proxyB is not Shape sb
            || !_shapes.TryGetValue(sa.ShapeId, out ShapeRef ra) || !_shapes.TryGetValue(sb.ShapeId, out ShapeRef rb))
        {
            return true;
        }

        return CanCollide(ra.Collider, rb.Collider);
    }

    internal bool FilterContact(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var bodyA = (BodyRecord?)shapeA.RigidBody.Tag;
        var bodyB = (BodyRecord?)shapeB.RigidBody.Tag;
        Collider? a = ColliderOf(shapeA, bodyA);
        Collider? b = ColliderOf(shapeB, bodyB);
        if (a is null || b is null)
        {
            return false;
        }

        // A pair the broad phase let through before detection was switched off is dropped here.
        if (_anyNoDetect && (!Detects(a) || !Detects(b)))
        {
            return false;
        }

        if (a.isTrigger || b.isTrigger)
        {
            NoteTrigger(a, b);
            return false;
        }

        _world.GetOrCreateArbiter(shapeA.ShapeId, shapeB.ShapeId, shapeA.RigidBody, shapeB.RigidBody, out Arbiter arbiter);
        SetMaterial(ref arbiter.Handle.Data, a, b);
        return true;
    }

    /// <summary>The solver would take the larger of the two bodies' values; the colliders' materials decide instead.</summary>
    private void SetMaterial(ref ContactData data, Collider a, Collider b)
    {
        PhysicsMaterial fallback = Settings.DefaultMaterial;
        PhysicsMaterial ma = a.material ?? fallback;
        PhysicsMaterial mb = b.material ?? fallback;
        data.Friction = PhysicsMaterial.CombineFriction(ma, mb);
        data.Restitution = PhysicsMaterial.CombineBounce(ma, mb);
    }

    /// <summary>
    /// Replaces a sphere's contact with mesh triangle <paramref name="t"/> by its smoothed form; false
    /// when the shape is no sphere or the contact is not smoothed.
    /// </summary>
    private bool SmoothSphereOnMesh(MeshProxy mesh, int t, RigidBodyShape sphereShape, bool sphereIsA,
        ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (!TrySphere(sphereShape, out System.Numerics.Vector3 center, out float radius))
        {
            return false;
        }

        RigidBody meshBody = mesh.Body;
        if (!Internal.SphereMeshContact.TrySmooth(mesh.Edges, t, meshBody.Position, meshBody.Orientation, center, radius,
                _cosSmooth, out System.Numerics.Vector3 face, out System.Numerics.Vector3 onTriangle, out float depth))
        {
            return false;
        }

        System.Numerics.Vector3 onSphere = center - (face * radius);

        // The solver pushes shape B along the normal.
        normal = sphereIsA ? -face : face;
        pointA = sphereIsA ? onSphere : onTriangle;
        pointB = sphereIsA ? onTriangle : onSphere;
        penetration = depth;
        return true;
    }

    private static bool TrySphere(RigidBodyShape shape, out System.Numerics.Vector3 center, out float radius)
    {
        RigidBody body = shape.RigidBody;
        switch (shape)
        {
            case SphereShape s:
                center = body.Position;
                radius = s.Radius;
                return true;
            case TransformedShape { OriginalShape: SphereShape inner } t:
                center = body.Position + JVector.Transform(t.Translation, body.Orientation);
                radius = inner.Radius;
                return true;
            default:
                center = default;
                radius = 0f;
                return false;
        }
    }

    private Collider? ColliderOf(RigidBodyShape shape, BodyRecord? body)
    {
        if (body is { Colliders.Count: 1 })
        {
            return body.Colliders[0];
        }

        return _shapes.TryGetValue(shape.ShapeId, out ShapeRef r) ? r.Collider : null;
    }

    private void InitLayers()
    {
        Array.Fill(_layerMatrix, -1);
        _cosSmooth = MathF.Cos(Math.Clamp(Settings.SmoothEdgeAngle, 0f, 89f) * Maths.Rotations.Deg2Rad);
    }

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(name, layer, "layer must be in 0..31");
        }
    }
}
