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
    private int[] _solverToMesh = [];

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

    internal override void BuildShapes(in Matrix4x4 toBody, Vector3 scale, List<RigidBodyShape> shapes)
    {
        _builtMesh = sharedMesh;
        _builtVersion = sharedMesh?.Version ?? -1;
        _positions = sharedMesh is null ? [] : [.. sharedMesh.Positions];
        _triangles = sharedMesh is null ? [] : [.. sharedMesh.Triangles];
        _solverToMesh = [];
        Edges = null;
        Tree = null;
        if (_triangles.Length == 0)
        {
            return;
        }

        var bodyVertices = new Vector3[_positions.Length];
        for (int i = 0; i < bodyVertices.Length; i++)
        {
            bodyVertices[i] = Vector3.Transform(_positions[i], toBody);
        }

        // Degenerate triangles are left out here (the solver would refuse them); the map keeps
        // reported triangle numbers those of the mesh.
        int count = _triangles.Length / 3;
        var indices = new int[_triangles.Length];
        var map = new int[count];
        int kept = 0;
        for (int t = 0; t < count; t++)
        {
            int i0 = _triangles[3 * t], i1 = _triangles[(3 * t) + 1], i2 = _triangles[(3 * t) + 2];
            Vector3 cross = Vector3.Cross(bodyVertices[i1] - bodyVertices[i0], bodyVertices[i2] - bodyVertices[i0]);
            if (cross.LengthSquared() < 1e-14f)
            {
                continue;
            }

            indices[3 * kept] = i0;
            indices[(3 * kept) + 1] = i1;
            indices[(3 * kept) + 2] = i2;
            map[kept++] = t;
        }

        if (kept < count)
        {
            Log.Warning($"mesh collider on '{Owner.GetPath()}': {count - kept} degenerate triangle(s) of mesh '{sharedMesh!.Name}' left out");
            Array.Resize(ref indices, 3 * kept);
            Array.Resize(ref map, kept);
        }

        if (kept == 0)
        {
            return;
        }

        // The triangles are not solver shapes: the world enters the mesh into the broad phase whole
        // and works out its contacts and casts itself from these.
        _solverToMesh = map;
        Edges = Internal.MeshEdges.Build(bodyVertices, indices);
        Tree = new Internal.MeshTree(bodyVertices, indices);
    }

    internal override float MinRadius(Vector3 scale) => 0f;
}
