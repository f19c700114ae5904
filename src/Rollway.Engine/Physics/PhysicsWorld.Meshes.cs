using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Rollway.Engine.Logging;
using Rollway.Engine.Physics.Internal;

namespace Rollway.Engine.Physics;

/// <summary>
/// Mesh colliders in the solver. A mesh enters the broad phase as one entry (<see cref="MeshProxy"/>)
/// instead of one shape per triangle: putting a 30-piece level's nine thousand triangles into the
/// solver's tree one by one, each with its own overlap search, cost about 12 ms of every level
/// build and as much again to take them out. When the broad phase pairs a mesh with a shape, the
/// world finds the triangles near the shape in the mesh's own tree and tests each one as the solver
/// would have (the same convex test, edge smoothing and contact manifold). A sphere's contacts are
/// registered under a key per triangle (the ball's smoothing, stale contacts and hit frames work per
/// triangle); any other shape's go into one contact set for the whole mesh, which the solver keeps to
/// its four best points: a crate on a fine deck touches about ten triangles, and ten contact sets of
/// up to four points each were most of the solver's work with many bodies awake. The triangle of such
/// a point is looked up when contacts are reported (<see cref="MergedTriangle"/>).
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Stands for "the triangle under the point" in a contact of a whole mesh's contact set.</summary>
    internal const int MergedTriangle = -2;

    // The broad phase may pair shapes on the solver's worker threads.
    [ThreadStatic]
    private static List<int>? t_meshCandidates;

    /// <summary>Enters a mesh collider's triangles into the solver as one broad-phase entry.</summary>
    private void AttachMesh(MeshCollider mesh, BodyRecord home)
    {
        if (mesh.Tree is not { TriangleCount: > 0 } tree || mesh.Edges is not { } edges)
        {
            return;
        }

        // A key per triangle and one for the whole mesh.
        (ulong first, _) = World.RequestId(tree.TriangleCount + 1);
        var proxy = new MeshProxy(mesh, home, tree, edges, first);
        if (OutOfWorld(proxy.WorldBoundingBox.Min, proxy.WorldBoundingBox.Max) is { } why)
        {
            Log.Error($"physics: {mesh.GetType().Name} on '{PathOf(mesh.Owner)}' is left out: {why}");
            return;
        }

        mesh.State.Mesh = proxy;
        _shapes.EnsureCapacity(_shapes.Count + tree.TriangleCount);
        for (int t = 0; t < tree.TriangleCount; t++)
        {
            _shapes[first + (ulong)t] = new ShapeRef(mesh, mesh.MeshTriangle(t));
        }

        _shapes[proxy.WholeKey] = new ShapeRef(mesh, MergedTriangle);

        // Resting geometry is not watched for moves; geometry on a moving body is.
        _world.DynamicTree.AddProxy(proxy, active: MovesMeshes(home));
    }

    /// <summary>Takes a mesh collider's entry out of the solver with every contact on its triangles.</summary>
    private void DetachMesh(Collider c)
    {
        if (c.State.Mesh is not { } proxy)
        {
            return;
        }

        c.State.Mesh = null;
        _world.DynamicTree.RemoveProxy(proxy);
        _dropped.Clear();
        foreach (Arbiter a in proxy.Body.Contacts)
        {
            ref ContactData data = ref a.Handle.Data;
            if (proxy.Owns(data.Key.Key1) || proxy.Owns(data.Key.Key2))
            {
                _dropped.Add(a);
            }
        }

        foreach (Arbiter a in _dropped)
        {
            _world.Remove(a);
        }

        _dropped.Clear();
        for (int t = 0; t <= proxy.TriangleCount; t++)
        {
            _shapes.Remove(proxy.FirstKey + (ulong)t);
        }
    }

    private static bool MovesMeshes(BodyRecord home) => home.Body.MotionType != MotionType.Static;

    /// <summary>A body's meshes start or stop being watched for moves (static geometry that code moves is driven from then on).</summary>
    private void WatchMeshes(BodyRecord home)
    {
        bool active = MovesMeshes(home);
        foreach (Collider c in home.Colliders)
        {
            if (c.State.Mesh is not { } proxy)
            {
                continue;
            }

            proxy.UpdateWorldBoundingBox();
            if (active)
            {
                _world.DynamicTree.ActivateProxy(proxy);
            }
            else
            {
                _world.DynamicTree.DeactivateProxy(proxy);
            }
        }
    }

    /// <summary>Whether a sphere's smoothed mesh contact is taken without the convex test first (tests compare both ways).</summary>
    internal bool SmoothedSpheresSkipConvexTest { get; set; } = true;

    // Overlap tests err by this much on the side of touching (see TriangleOverlap).
    private const float OverlapSlack = 1e-3f;

    /// <summary>
    /// Whether a sphere or a box certainly misses the triangle (<see cref="OverlapAnswer.Apart"/>), or a
    /// sphere certainly touches it (<see cref="OverlapAnswer.Overlapping"/>); the convex test settles the rest.
    /// </summary>
    private static OverlapAnswer Near(MeshProxy mesh, TriangleSupport local, RigidBodyShape shape, RigidBody body)
    {
        Quaternion q = mesh.Body.Orientation;
        Vector3 p = mesh.Body.Position;
        Vector3 a = p + Vector3.Transform(local.A, q), b = p + Vector3.Transform(local.B, q), c = p + Vector3.Transform(local.C, q);
        if (TrySphere(shape, out Vector3 center, out float radius))
        {
            if (!TriangleOverlap.SphereTouches(center, radius + OverlapSlack, a, b, c))
            {
                return OverlapAnswer.Apart;
            }

            return radius > OverlapSlack && TriangleOverlap.SphereTouches(center, radius - OverlapSlack, a, b, c) ? OverlapAnswer.Overlapping : OverlapAnswer.Unsure;
        }

        Quaternion turn = body.Orientation;
        switch (shape)
        {
            case BoxShape box:
                return TriangleOverlap.BoxTouches(body.Position, Vector3.Transform(Vector3.UnitX, turn), Vector3.Transform(Vector3.UnitY, turn),
                    Vector3.Transform(Vector3.UnitZ, turn), (Vector3)box.Size * 0.5f, a, b, c, OverlapSlack) ? OverlapAnswer.Unsure : OverlapAnswer.Apart;
            case TransformedShape { OriginalShape: BoxShape inner } placed:
                Vector3 x = Vector3.Transform((Vector3)JVector.Transform(JVector.UnitX, placed.Transformation), turn);
                Vector3 y = Vector3.Transform((Vector3)JVector.Transform(JVector.UnitY, placed.Transformation), turn);
                Vector3 z = Vector3.Transform((Vector3)JVector.Transform(JVector.UnitZ, placed.Transformation), turn);
                Vector3 middle = (Vector3)body.Position + Vector3.Transform((Vector3)placed.Translation, turn);
                return TriangleOverlap.BoxTouches(middle, x, y, z, (Vector3)inner.Size * 0.5f, a, b, c, OverlapSlack) ? OverlapAnswer.Unsure : OverlapAnswer.Apart;
            default:
                return OverlapAnswer.Unsure;
        }
    }

    /// <summary>Puts the triangle under each point into the points of a whole mesh's contact set.</summary>
    private static void FindMergedTriangles(Collision c)
    {
        List<ContactPoint> points = c.Points;
        for (int i = 0; i < points.Count; i++)
        {
            ContactPoint p = points[i];
            if (p.TriangleIndex == MergedTriangle && p.OtherCollider is MeshCollider { State.Mesh: { } mesh } collider)
            {
                int t = mesh.NearestTriangle(p.Point);
                points[i] = p with { TriangleIndex = t < 0 ? -1 : collider.MeshTriangle(t) };
            }
        }
    }

    /// <summary>The body was placed by code: its meshes' broad-phase boxes follow at once (the solver moves only its shapes').</summary>

    private void PlaceMeshes(BodyRecord home)
    {
        foreach (Collider c in home.Colliders)
        {
            if (c.State.Mesh is { } proxy)
            {
                proxy.UpdateWorldBoundingBox();
                _world.DynamicTree.Update(proxy);
            }
        }
    }

    /// <summary>
    /// A broad-phase pair of a mesh and a shape: registers the contacts of the triangles the shape
    /// touches. The solver's own test is never run for such a pair.
    /// </summary>
    private void DetectMesh(MeshProxy mesh, IDynamicTreeProxy otherProxy)
    {
        // Two meshes do not collide.
        if (otherProxy is not RigidBodyShape shape)
        {
            return;
        }

        RigidBody meshBody = mesh.Body;
        RigidBody body = shape.RigidBody;
        if (ReferenceEquals(meshBody, body))
        {
            return;
        }

        // As the solver: something must be awake, and something must be free to move.
        if ((!meshBody.Data.IsActive && !body.Data.IsActive)
            || (meshBody.Data.MotionType != MotionType.Dynamic && body.Data.MotionType != MotionType.Dynamic))
        {
            return;
        }

        Collider? other = ColliderOf(shape, (BodyRecord?)body.Tag);
        if (other is null || !CanCollide(mesh.Collider, other)
            || (_jointPairs.Count > 0 && _jointPairs.ContainsKey((meshBody, body))))
        {
            return;
        }

        if (WaitsForNextStep(meshBody, body))
        {
            if (other is SphereCollider)
            {
                KeepSphereContacts(mesh, body);
            }

            return;
        }

        JBoundingBox box = shape.WorldBoundingBox;
        mesh.LocalBox(box.Min, box.Max, out Vector3 min, out Vector3 max);
        List<int> candidates = t_meshCandidates ??= new List<int>(32);
        candidates.Clear();
        mesh.Tree.Query(min, max, candidates);
        foreach (int t in candidates)
        {
            if (DetectTriangle(mesh, t, shape, other))
            {
                // A trigger needs one touching triangle to know it overlaps.
                break;
            }
        }

        candidates.Clear();
    }

    /// <summary>One triangle against one shape, as the solver's narrow phase would; true for a trigger overlap found.</summary>
    private bool DetectTriangle(MeshProxy mesh, int t, RigidBodyShape shape, Collider other)
    {
        RigidBody meshBody = mesh.Body;
        RigidBody body = shape.RigidBody;
        TriangleSupport triangle = mesh.Triangle(t);
        ulong key = other is SphereCollider ? mesh.FirstKey + (ulong)t : mesh.WholeKey;

        OverlapAnswer near = Near(mesh, triangle, shape, body);
        if (near == OverlapAnswer.Apart)
        {
            return false;
        }

        // The pair's lower key goes first, as the solver orders its shapes.
        bool triangleIsA = key < shape.ShapeId;
        JVector pointA = default, pointB = default, normal = default;
        float penetration = 0f;

        // A sphere that certainly touches the triangle and meets it where the surface is smooth gets
        // the smoothed contact, which replaces whatever the convex test would find: the test is skipped.
        bool smoothed = near == OverlapAnswer.Overlapping && SmoothedSpheresSkipConvexTest
            && SmoothSphereOnMesh(mesh, t, shape, !triangleIsA, ref pointA, ref pointB, ref normal, ref penetration);
        if (!smoothed)
        {
            bool hit = triangleIsA
                ? NarrowPhase.MprEpa(triangle, shape, meshBody.Orientation, body.Orientation, meshBody.Position, body.Position, out pointA, out pointB, out normal, out penetration)
                : NarrowPhase.MprEpa(shape, triangle, body.Orientation, meshBody.Orientation, body.Position, meshBody.Position, out pointA, out pointB, out normal, out penetration);
            if (!hit)
            {
                return false;
            }
        }

        MeshCollider meshCollider = mesh.Collider;
        Collider a = triangleIsA ? meshCollider : other;
        Collider b = triangleIsA ? other : meshCollider;
        if (_anyNoDetect && (!Detects(a) || !Detects(b)))
        {
            return false;
        }

        if (a.isTrigger || b.isTrigger)
        {
            NoteTrigger(a, b);
            return true;
        }

        if (!smoothed && !SmoothSphereOnMesh(mesh, t, shape, !triangleIsA, ref pointA, ref pointB, ref normal, ref penetration)
            && !MeshEdgeFilter.Filter(mesh, t, triangleIsA, shape, body, ref pointA, ref pointB, ref normal, ref penetration))
        {
            return false;
        }

        (ulong keyA, ulong keyB) = triangleIsA ? (key, shape.ShapeId) : (shape.ShapeId, key);
        (RigidBody bodyA, RigidBody bodyB) = triangleIsA ? (meshBody, body) : (body, meshBody);
        if (other is SphereCollider)
        {
            lock (_touchedSphereMesh)
            {
                _touchedSphereMesh.Add((keyA, keyB));
            }
        }

        _world.GetOrCreateArbiter(keyA, keyB, bodyA, bodyB, out Arbiter arbiter);
        SetMaterial(ref arbiter.Handle.Data, a, b);
        Unsafe.SkipInit(out CollisionManifold manifold);
        if (triangleIsA)
        {
            manifold.BuildManifold(triangle, shape, meshBody.Orientation, body.Orientation, meshBody.Position, body.Position, pointA, pointB, normal);
        }
        else
        {
            manifold.BuildManifold(shape, triangle, body.Orientation, meshBody.Orientation, body.Position, meshBody.Position, pointA, pointB, normal);
        }

        _world.RegisterContact(keyA, keyB, bodyA, bodyB, normal, ref manifold);
        return false;
    }
}
