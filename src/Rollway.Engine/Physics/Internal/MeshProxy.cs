using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Rollway.Engine.Physics.Internal;

/// <summary>
/// A mesh collider's one entry in the solver's broad phase, standing for all its triangles: pairs
/// with it are handed to the world's own mesh contacts (<c>PhysicsWorld.Meshes</c>), and ray and
/// sweep queries reaching it are answered triangle by triangle from its <see cref="MeshTree"/>.
/// Triangle t is known to the solver's contacts by the key <see cref="FirstKey"/> + t, and the mesh
/// as a whole by <see cref="WholeKey"/> (the one contact set of a shape that is not a sphere).
/// </summary>
internal sealed class MeshProxy : IDynamicTreeProxy, IUpdatableBoundingBox, IRayCastable, ISweepTestable
{
    // Queries run on the calling thread one at a time; these carry what the tree's interface cannot.
    [ThreadStatic]
    private static float t_queryMax;

    [ThreadStatic]
    private static int t_hitTriangle;

    // A sphere sweep's candidates with the earliest their hit can be, nearest first (see Sweep).
    [ThreadStatic]
    private static float[]? t_sweepBounds;

    [ThreadStatic]
    private static int[]? t_sweepOrder;

    [ThreadStatic]
    private static List<int>? t_candidates;

    public MeshProxy(MeshCollider collider, BodyRecord home, MeshTree tree, MeshEdges edges, ulong firstKey)
    {
        Collider = collider;
        Home = home;
        Tree = tree;
        Edges = edges;
        FirstKey = firstKey;
        UpdateWorldBoundingBox();
    }

    public MeshCollider Collider { get; }

    public BodyRecord Home { get; }

    public RigidBody Body => Home.Body;

    public MeshTree Tree { get; }

    public MeshEdges Edges { get; }

    public ulong FirstKey { get; }

    public int TriangleCount => Tree.TriangleCount;

    /// <summary>The key of the mesh as a whole, after its triangles' keys.</summary>
    public ulong WholeKey => FirstKey + (ulong)Tree.TriangleCount;

    /// <summary>Whether a solver key stands for this mesh or one of its triangles.</summary>
    public bool Owns(ulong key) => key >= FirstKey && key <= WholeKey;

    /// <summary>The solver triangle nearest a world point on or near the mesh, or -1 when none is within half a unit.</summary>
    public int NearestTriangle(Vector3 world)
    {
        Vector3 local = Vector3.Transform(world - (Vector3)Body.Position, Quaternion.Conjugate(Body.Orientation));
        List<int> candidates = Candidates();
        int best = -1;
        foreach (float reach in (ReadOnlySpan<float>)[0.05f, 0.5f])
        {
            var r = new Vector3(reach);
            Tree.Query(local - r, local + r, candidates);
            float bestSq = float.MaxValue;
            foreach (int t in candidates)
            {
                TriangleSupport tri = Triangle(t);
                float d = Vector3.DistanceSquared(local, SphereMeshContact.ClosestPoint(local, tri.A, tri.B, tri.C, out _));
                if (d < bestSq)
                {
                    bestSq = d;
                    best = t;
                }
            }

            candidates.Clear();
            if (best >= 0)
            {
                break;
            }
        }

        return best;
    }

    int Jitter2.DataStructures.IPartitionedSetIndex.SetIndex { get; set; } = -1;

    public int NodePtr { get; set; }

    public JVector Velocity => Body.Velocity;

    public JBoundingBox WorldBoundingBox { get; private set; }

    /// <summary>The longest a query may reach (ray or sweep length), set by the world before it asks the tree.</summary>
    public static float QueryMax
    {
        get => t_queryMax;
        set => t_queryMax = value;
    }

    /// <summary>The solver triangle of the last accepted hit of a query on this thread.</summary>
    public static int HitTriangle => t_hitTriangle;

    /// <summary>The body's box of the mesh placed by the body's pose.</summary>
    public void UpdateWorldBoundingBox(float dt = 0f)
    {
        (Vector3 min, Vector3 max) = Tree.Bounds;
        Vector3 center = (min + max) * 0.5f, half = (max - min) * 0.5f;
        Quaternion q = Body.Orientation;
        var m = Matrix4x4.CreateFromQuaternion(q);
        Vector3 worldCenter = (Vector3)Body.Position + Vector3.Transform(center, q);
        var worldHalf = new Vector3(
            (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
            (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
            (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
        WorldBoundingBox = new JBoundingBox(worldCenter - worldHalf, worldCenter + worldHalf);
    }

    /// <summary>Corners of solver triangle <paramref name="t"/> in the body frame.</summary>
    public TriangleSupport Triangle(int t)
    {
        int[] tris = Edges.Triangles;
        Vector3[] v = Edges.Vertices;
        return new TriangleSupport(v[tris[3 * t]], v[tris[(3 * t) + 1]], v[tris[(3 * t) + 2]]);
    }

    /// <summary>Nearest front-facing triangle the ray meets beyond its start (body triangles are hit from the front only).</summary>
    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = float.MaxValue;
        JQuaternion q = Body.Orientation;
        JVector localOrigin = JVector.ConjugatedTransform(origin - Body.Position, q);
        JVector localDirection = JVector.ConjugatedTransform(direction, q);
        List<int> candidates = Candidates();
        Tree.QuerySwept(localOrigin, localDirection, QueryMax, Vector3.Zero, candidates);
        bool found = false;
        foreach (int t in candidates)
        {
            TriangleSupport tri = Triangle(t);
            if (new JTriangle(tri.A, tri.B, tri.C).RayIntersect(localOrigin, localDirection, JTriangle.CullMode.BackFacing, out JVector n, out float l)
                && l > 0f && l < lambda && l < QueryMax)
            {
                lambda = l;
                normal = n;
                t_hitTriangle = t;
                found = true;
            }
        }

        candidates.Clear();
        if (found)
        {
            normal = JVector.Transform(normal, q);
        }

        return found;
    }

    /// <summary>Nearest triangle the swept shape meets beyond its start (triangles it already touches are passed through).</summary>
    // A swept sphere further than this from a triangle all the way is a sure miss of the iterative sweep.
    private const float SweepMargin = 1e-3f;

    // Longer casts (an unlimited one) are left to the iterative sweep alone: the exact test's rounding grows with the length.
    private const float MaxQuickSweep = 1000f;

    public bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda)
        where T : ISupportMappable =>
        Sweep(support, orientation, position, sweep, QueryMax, false, out pointA, out pointB, out normal, out lambda);

    /// <summary>
    /// Nearest triangle the shape meets moving along <paramref name="sweep"/> up to
    /// <paramref name="maxLambda"/>; with <paramref name="acceptTouching"/> a triangle it touches at
    /// its start counts, at distance 0.
    /// </summary>
    public bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep, float maxLambda, bool acceptTouching,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda)
        where T : ISupportMappable
    {
        pointA = pointB = normal = JVector.Zero;
        lambda = float.MaxValue;
        JQuaternion q = Body.Orientation;
        JVector p = Body.Position;

        // The query shape's box, moved into the body frame, bounds the triangles worth testing.
        Box(support, orientation, position, out Vector3 boxMin, out Vector3 boxMax);
        LocalBox(boxMin, boxMax, out Vector3 localMin, out Vector3 localMax);
        Vector3 localCenter = (localMin + localMax) * 0.5f, localHalf = (localMax - localMin) * 0.5f;
        JVector localSweep = JVector.ConjugatedTransform(sweep, q);
        List<int> candidates = Candidates();
        Tree.QuerySwept(localCenter, localSweep, maxLambda, localHalf, candidates);
        // A sphere's sweep (the ball's ground probe and the camera cast one every step) meets a triangle
        // no sooner than the sphere's distance to it allows, so the candidates go in order of that bound
        // and the search stops once it passes the nearest hit found; those whose whole path stays clear
        // are skipped. The iterative sweep then runs on one or two triangles instead of every triangle
        // under the ball. Among equal hits the one first in the tree's order still wins, as without.
        bool sphere = typeof(T) == typeof(SupportPrimitives.Sphere) && maxLambda < MaxQuickSweep;
        float reach = 0f, speed = 0f;
        Vector3 from = default, to = default;
        int count = candidates.Count;
        float[] bounds = t_sweepBounds ??= new float[64];
        int[] order = t_sweepOrder ??= new int[64];
        if (sphere)
        {
            support.SupportMap(JVector.UnitX, out JVector edge);
            reach = edge.X + SweepMargin;
            from = JVector.ConjugatedTransform(position - p, q);
            to = from + ((Vector3)localSweep * maxLambda);
            speed = ((Vector3)localSweep).Length();
            sphere = speed > 1e-6f;
        }

        if (sphere)
        {
            if (bounds.Length < count)
            {
                t_sweepBounds = bounds = new float[count * 2];
                t_sweepOrder = order = new int[count * 2];
            }

            for (int i = 0; i < count; i++)
            {
                TriangleSupport tri = Triangle(candidates[i]);
                float gap = Vector3.Distance(SphereMeshContact.ClosestPoint(from, tri.A, tri.B, tri.C, out _), from) - reach;
                bounds[i] = MathF.Max(0f, gap) / speed;
                order[i] = i;
            }

            Array.Sort(bounds, order, 0, count);
        }

        bool found = false;
        int best = int.MaxValue;
        for (int k = 0; k < count; k++)
        {
            int i = sphere ? order[k] : k;
            if (sphere && bounds[k] > lambda)
            {
                break;
            }

            int t = candidates[i];
            TriangleSupport tri = Triangle(t);
            if (sphere && TriangleOverlap.SweptSphereMisses(from, to, reach, tri.A, tri.B, tri.C))
            {
                continue;
            }

            if (NarrowPhase.Sweep(support, tri, orientation, q, position, p, sweep, JVector.Zero,
                    out JVector a, out JVector b, out JVector n, out float l)
                && (l > 0f || (acceptTouching && l >= 0f)) && l <= maxLambda && (l < lambda || (l == lambda && i < best)))
            {
                (pointA, pointB, normal, lambda) = (a, b, n, l);
                t_hitTriangle = t;
                best = i;
                found = true;
            }
        }

        candidates.Clear();
        return found;
    }

    private static void Box<T>(in T support, in JQuaternion orientation, in JVector position, out Vector3 min, out Vector3 max)
        where T : ISupportMappable
    {
        min = new Vector3(
            Extreme(support, orientation, position, -JVector.UnitX).X,
            Extreme(support, orientation, position, -JVector.UnitY).Y,
            Extreme(support, orientation, position, -JVector.UnitZ).Z);
        max = new Vector3(
            Extreme(support, orientation, position, JVector.UnitX).X,
            Extreme(support, orientation, position, JVector.UnitY).Y,
            Extreme(support, orientation, position, JVector.UnitZ).Z);
    }

    // The shape's farthest point along a world direction.
    private static Vector3 Extreme<T>(in T support, in JQuaternion orientation, in JVector position, JVector direction)
        where T : ISupportMappable
    {
        support.SupportMap(JVector.ConjugatedTransform(direction, orientation), out JVector local);
        return JVector.Transform(local, orientation) + position;
    }

    /// <summary>Whether a shape at the given pose overlaps any triangle of the mesh.</summary>
    public bool Overlaps<T>(in T support, in JQuaternion orientation, in JVector position, Vector3 worldMin, Vector3 worldMax)
        where T : ISupportMappable
    {
        JQuaternion q = Body.Orientation;
        JVector p = Body.Position;
        LocalBox(worldMin, worldMax, out Vector3 min, out Vector3 max);
        List<int> candidates = Candidates();
        Tree.Query(min, max, candidates);
        bool any = false;
        foreach (int t in candidates)
        {
            TriangleSupport tri = Triangle(t);
            if (NarrowPhase.Overlap(support, tri, orientation, q, position, p))
            {
                any = true;
                break;
            }
        }

        candidates.Clear();
        return any;
    }

    /// <summary>The body-frame box around a world box.</summary>
    public void LocalBox(Vector3 worldMin, Vector3 worldMax, out Vector3 min, out Vector3 max)
    {
        Vector3 center = (worldMin + worldMax) * 0.5f, half = (worldMax - worldMin) * 0.5f;
        Quaternion inverse = Quaternion.Conjugate(Body.Orientation);
        var m = Matrix4x4.CreateFromQuaternion(inverse);
        var localHalf = new Vector3(
            (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
            (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
            (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
        Vector3 localCenter = Vector3.Transform(center - (Vector3)Body.Position, inverse);
        min = localCenter - localHalf;
        max = localCenter + localHalf;
    }

    private static List<int> Candidates()
    {
        List<int> list = t_candidates ??= new List<int>(64);
        list.Clear();
        return list;
    }
}
