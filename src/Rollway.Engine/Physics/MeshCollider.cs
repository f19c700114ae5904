using System.Numerics;
using Jitter2.Collision.Shapes;
using Rollway.Engine.Logging;
using Rollway.Engine.Meshes;

namespace Rollway.Engine.Physics;

/// <summary>
/// A triangle mesh, for static or kinematic geometry (a dynamic body may carry one, but mesh-to-mesh
/// pairs do not collide). Rebuilt at the next fixed step when <see cref="sharedMesh"/> is replaced or
/// its <see cref="Mesh.Version"/> changes. Triangles are one-sided for ray and sphere casts: a cast
/// only hits a triangle from its front (counter-clockwise winding seen from the front, as the mesh's
/// normals are computed).
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>The mesh whose triangles (all sub-meshes, in order) make the surface.</summary>
    public Mesh? sharedMesh;

    private Mesh? _builtMesh;
    private int _builtVersion = -1;

    // Build-time copies, so hits report the triangles that were simulated even if the mesh changed since.
    private Vector3[] _positions = [];
    private int[] _triangles = [];
    private Vector3[]? _bodyVertices;
    private int[] _solverToMesh = [];
    private Internal.MeshShapeBuild? _pending;

    /// <summary>Adjacency of the simulated triangles for edge smoothing, or null before the first build.</summary>
    internal Internal.MeshEdges? Edges { get; private set; }

    /// <summary>The simulated triangles' tree, in the body frame, or null when there are none.</summary>
    internal Internal.MeshTree? Tree { get; private set; }

    /// <summary>Local-space positions of the simulated mesh (empty before the first build).</summary>
    internal ReadOnlySpan<Vector3> BuiltPositions => _positions;

    internal ReadOnlySpan<int> BuiltTriangles => _triangles;

    internal override bool ShapeFieldsChanged() => !ReferenceEquals(sharedMesh, _builtMesh) || (sharedMesh is not null && sharedMesh.Version != _builtVersion);

    /// <summary>Maps the solver's triangle number to the mesh's triangle number.</summary>
    internal int MeshTriangle(int solverIndex) => (uint)solverIndex < (uint)_solverToMesh.Length ? _solverToMesh[solverIndex] : -1;

    /// <summary>World-space corners of mesh triangle <paramref name="t"/> as simulated.</summary>
    internal bool TryGetWorldTriangle(int t, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        if (t < 0 || (3 * t) + 2 >= _triangles.Length)
        {
            a = b = c = default;
            return false;
        }

        Matrix4x4 m = Transform.LocalToWorld;
        a = Vector3.Transform(_positions[_triangles[3 * t]], m);
        b = Vector3.Transform(_positions[_triangles[(3 * t) + 1]], m);
        c = Vector3.Transform(_positions[_triangles[(3 * t) + 2]], m);
        return true;
    }

    /// <summary>
    /// Starts building the collision data of the current <see cref="sharedMesh"/> (its triangle tree
    /// and edge table) on a worker thread, for the place the collider has on its body now. The world's
    /// next build of this collider takes that result when neither the mesh nor that place has changed
    /// since, and builds at once as before otherwise; so a level can have its pieces' collision data
    /// built while the rest of it is set up, and the frame it turns on in does not wait for it all.
    /// </summary>
    public void BuildInBackground()
    {
        _pending?.Drop();
        _pending = null;
        if (sharedMesh is null || OwnerOrNull is null || sharedMesh.Triangles.Length == 0)
        {
            return;
        }

        _pending = new Internal.MeshShapeBuild(sharedMesh, PhysicsWorld.PlaceOnBody(this));
    }

    /// <summary>Takes the collider's place on its body now, for a <see cref="MeshColliderPrebuild"/> made on another thread.</summary>
    public MeshColliderPrebuild PlanPrebuild() => new(PhysicsWorld.PlaceOnBody(this));

    /// <summary>Hands over data made ahead for the mesh it was built from; the next build of this collider takes it if it still fits.</summary>
    public void UsePrebuild(MeshColliderPrebuild prebuild)
    {
        ArgumentNullException.ThrowIfNull(prebuild);
        _pending?.Drop();
        _pending = prebuild is { Mesh: { } mesh, Data: { } data } ? new Internal.MeshShapeBuild(mesh, prebuild.Version, prebuild.Place, data) : null;
    }

    internal override void BuildShapes(in Matrix4x4 toBody, Vector3 scale, List<RigidBodyShape> shapes)
    {
        Internal.MeshShapeBuild? pending = _pending;
        _pending = null;
        _builtMesh = sharedMesh;
        _builtVersion = sharedMesh?.Version ?? -1;
        Internal.MeshShapeData data;
        if (pending is not null && pending.Matches(sharedMesh, toBody))
        {
            data = pending.Take();
        }
        else
        {
            pending?.Drop();
            // A mesh rebuilt every step in the same size is copied into the arrays of the last build.
            data = Internal.MeshShapeBuild.Compute(CopyInto(_positions, sharedMesh?.Positions), CopyInto(_triangles, sharedMesh?.Triangles), toBody, _bodyVertices);
        }

        _positions = data.Positions;
        _triangles = data.Triangles;
        _bodyVertices = data.Edges?.Vertices;
        _solverToMesh = data.SolverToMesh;
        Edges = data.Edges;
        Tree = data.Tree;

        // The solver would refuse degenerate triangles; they are left out of what is simulated.
        if (data.Degenerate > 0)
        {
            Log.Warning($"mesh collider on '{Owner.GetPath()}': {data.Degenerate} degenerate triangle(s) of mesh '{sharedMesh!.Name}' left out");
        }

        // The triangles are not solver shapes: the world enters the mesh into the broad phase whole
        // and works out its contacts and casts itself from these.
    }

    internal override float MinRadius(Vector3 scale) => 0f;

    private static T[] CopyInto<T>(T[]? old, T[]? source)
    {
        if (source is null || source.Length == 0)
        {
            return [];
        }

        T[] copy = old is not null && old.Length == source.Length ? old : new T[source.Length];
        source.CopyTo(copy, 0);
        return copy;
    }
}
