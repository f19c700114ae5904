using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Rollway.Engine.Physics.Internal;

namespace Rollway.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _queryHits = [];
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private DynamicTree.RayCastFilterPost _rayPost = null!;
    private DynamicTree.SweepCastFilterPost _sweepPost = null!;
    private int _queryMask;
    private bool _queryTriggers;

    /// <summary>
    /// Nearest hit along a ray within <paramref name="maxDistance"/>. Mesh triangles are hit only from
    /// their front; a collider the ray starts inside is not reported (so a probe from inside the ball
    /// finds the ground below it). Fills triangle index and barycentric weights for mesh colliders.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!PrepareQuery(ref direction, maxDistance, layerMask, triggers))
        {
            return false;
        }

        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        MeshProxy.QueryMax = max;
        if (!_world.DynamicTree.RayCast(origin, direction, max, _rayPre, _rayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            || !TryRefOf(proxy, out ShapeRef r))
        {
            return false;
        }

        Vector3 point = origin + (direction * lambda);
        hit = MakeHit(r, point, normal, lambda, direction);
        return true;
    }

    /// <summary>
    /// First hit of a sphere of <paramref name="radius"/> swept from <paramref name="origin"/> along
    /// <paramref name="direction"/>; <see cref="RaycastHit.point"/> is the touching point on the surface.
    /// Colliders the sphere already overlaps at its start are not reported.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!(radius > 0f) || !PrepareQuery(ref direction, maxDistance, layerMask, triggers))
        {
            return false;
        }

        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        MeshProxy.QueryMax = max;
        if (!_world.DynamicTree.SweepCastSphere(radius, origin, direction, max, _sweepPre, _sweepPost,
                out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda)
            || !TryRefOf(proxy, out ShapeRef r))
        {
            return false;
        }

        hit = MakeHit(r, pointB, normal, lambda, direction);
        return true;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first, each collider once) with the colliders touching the sphere.</summary>
    public int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Vector3 dummy = Vector3.UnitY;
        if (!(radius >= 0f) || !PrepareQuery(ref dummy, float.PositiveInfinity, layerMask, triggers))
        {
            return 0;
        }

        var box = new JBoundingBox(position - new Vector3(radius), position + new Vector3(radius));
        _queryHits.Clear();
        _world.DynamicTree.Query(_queryHits, box);
        SupportPrimitives.Sphere sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        foreach (IDynamicTreeProxy proxy in _queryHits)
        {
            if (proxy is MeshProxy mesh)
            {
                if (Accept(mesh.Collider) && !results.Contains(mesh.Collider)
                    && mesh.Overlaps(sphere, JQuaternion.Identity, position, box.Min, box.Max))
                {
                    results.Add(mesh.Collider);
                }

                continue;
            }

            if (proxy is not RigidBodyShape shape || !_shapes.TryGetValue(shape.ShapeId, out ShapeRef r) || !Accept(r.Collider))
            {
                continue;
            }

            // The sphere sits at the origin of the test; the shape is placed relative to it.
            JVector relative = shape.RigidBody.Position - (JVector)position;
            if (!results.Contains(r.Collider) && NarrowPhase.Overlap(sphere, shape, shape.RigidBody.Orientation, relative))
            {
                results.Add(r.Collider);
            }
        }

        _queryHits.Clear();
        return results.Count;
    }

    private void InitQueries()
    {
        _rayPre = AcceptProxy;
        _sweepPre = AcceptProxy;

        // The solver reports a shape that contains the start at distance 0; such shapes are skipped.
        _rayPost = static r => r.Lambda > 0f;
        _sweepPost = static r => r.Lambda > 0f;
    }

    private bool PrepareQuery(ref Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!(maxDistance >= 0f) || direction.LengthSquared() < 1e-12f || !float.IsFinite(direction.X + direction.Y + direction.Z))
        {
            return false;
        }

        Flush();
        direction = Vector3.Normalize(direction);
        _queryMask = layerMask;
        _queryTriggers = triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => Settings.QueriesHitTriggers,
        };
        return true;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy) =>
        proxy is MeshProxy mesh ? Accept(mesh.Collider) : proxy is Shape s && _shapes.TryGetValue(s.ShapeId, out ShapeRef r) && Accept(r.Collider);

    /// <summary>What a query's hit stands for: a shape's collider, or a mesh's collider and the triangle hit.</summary>
    private bool TryRefOf(IDynamicTreeProxy? proxy, out ShapeRef r)
    {
        if (proxy is MeshProxy mesh)
        {
            r = new ShapeRef(mesh.Collider, mesh.Collider.MeshTriangle(MeshProxy.HitTriangle));
            return true;
        }

        if (proxy is RigidBodyShape shape && _shapes.TryGetValue(shape.ShapeId, out r))
        {
            return true;
        }

        r = default;
        return false;
    }

    private bool Accept(Collider c) => (_queryMask & (1 << c.Owner.Layer)) != 0 && (_queryTriggers || !c.isTrigger);

    private static RaycastHit MakeHit(ShapeRef r, Vector3 point, Vector3 normal, float distance, Vector3 direction)
    {
        // Report the face the query came from, whatever sign the solver used.
        if (Vector3.Dot(normal, direction) > 0f)
        {
            normal = -normal;
        }

        var hit = new RaycastHit
        {
            collider = r.Collider,
            point = point,
            normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : normal,
            distance = distance,
            triangleIndex = r.Triangle,
        };

        if (r.Triangle >= 0 && r.Collider is MeshCollider mesh && mesh.TryGetWorldTriangle(r.Triangle, out Vector3 a, out Vector3 b, out Vector3 c))
        {
            hit.barycentricCoordinate = Barycentric(point, a, b, c);
        }

        return hit;
    }

    /// <summary>Weights of a, b and c for the point's projection onto their plane.</summary>
    internal static Vector3 Barycentric(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 v0 = b - a, v1 = c - a, v2 = p - a;
        float d00 = Vector3.Dot(v0, v0), d01 = Vector3.Dot(v0, v1), d11 = Vector3.Dot(v1, v1);
        float d20 = Vector3.Dot(v2, v0), d21 = Vector3.Dot(v2, v1);
        float denom = (d00 * d11) - (d01 * d01);
        if (MathF.Abs(denom) < 1e-20f)
        {
            return new Vector3(1f, 0f, 0f);
        }

        float v = ((d11 * d20) - (d01 * d21)) / denom;
        float w = ((d00 * d21) - (d01 * d20)) / denom;
        return new Vector3(1f - v - w, v, w);
    }
}
