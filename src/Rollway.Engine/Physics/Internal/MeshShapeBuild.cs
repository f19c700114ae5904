using System.Numerics;
using Rollway.Engine.Meshes;
using Rollway.Engine.Threading;

namespace Rollway.Engine.Physics.Internal;

/// <summary>What a mesh collider simulates: its triangles placed in the body frame, with their tree and edge table.</summary>
internal sealed record MeshShapeData(Vector3[] Positions, int[] Triangles, int[] SolverToMesh, int Degenerate, MeshEdges? Edges, MeshTree? Tree);

/// <summary>
/// A mesh collider's collision data built from copies of its mesh on a worker thread, while the main
/// thread sets up the rest of a level. The world takes it at attach time only when the mesh and the
/// collider's place on its body are still those it was started with.
/// </summary>
internal sealed class MeshShapeBuild
{
    private readonly BackgroundWork<MeshShapeData> _work;

    public MeshShapeBuild(Mesh mesh, Matrix4x4 toBody)
    {
        Mesh = mesh;
        Version = mesh.Version;
        ToBody = toBody;
        Vector3[] positions = [.. mesh.Positions];
        int[] triangles = [.. mesh.Triangles];
        _work = BackgroundWork<MeshShapeData>.Start(() => Compute(positions, triangles, toBody));
    }

    /// <summary>Data already made (on another thread, with the mesh it came from).</summary>
    public MeshShapeBuild(Mesh mesh, int version, Matrix4x4 toBody, MeshShapeData data)
    {
        Mesh = mesh;
        Version = version;
        ToBody = toBody;
        _work = BackgroundWork<MeshShapeData>.FromResult(data);
    }

    public Mesh Mesh { get; }

    public int Version { get; }

    public Matrix4x4 ToBody { get; }

    /// <summary>Whether this build is of <paramref name="mesh"/> as it is now, placed by exactly <paramref name="toBody"/>.</summary>
    public bool Matches(Mesh? mesh, in Matrix4x4 toBody) =>
        mesh is not null && ReferenceEquals(mesh, Mesh) && mesh.Version == Version && SameBits(ToBody, toBody);

    /// <summary>The result (built here if no worker has started it yet).</summary>
    public MeshShapeData Take() => _work.Take();

    /// <summary>No longer wanted.</summary>
    public void Drop() => _work.Drop();

    /// <summary>
    /// Keeps the triangles the solver can use (a degenerate one is left out, and the map keeps the
    /// mesh's triangle numbers), places the vertices in the body frame and builds the tree and edges.
    /// </summary>
    /// <remarks><paramref name="reuseVertices"/>: the body-frame vertices of the build this one replaces, written over when the size matches.</remarks>
    public static MeshShapeData Compute(Vector3[] positions, int[] triangles, in Matrix4x4 toBody, Vector3[]? reuseVertices = null)
    {
        if (triangles.Length == 0)
        {
            return new MeshShapeData(positions, triangles, [], 0, null, null);
        }

        Vector3[] bodyVertices = reuseVertices is not null && reuseVertices.Length == positions.Length ? reuseVertices : new Vector3[positions.Length];
        for (int i = 0; i < bodyVertices.Length; i++)
        {
            bodyVertices[i] = Vector3.Transform(positions[i], toBody);
        }

        int count = triangles.Length / 3;
        var indices = new int[triangles.Length];
        var map = new int[count];
        int kept = 0;
        for (int t = 0; t < count; t++)
        {
            int i0 = triangles[3 * t], i1 = triangles[(3 * t) + 1], i2 = triangles[(3 * t) + 2];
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
            Array.Resize(ref indices, 3 * kept);
            Array.Resize(ref map, kept);
        }

        if (kept == 0)
        {
            return new MeshShapeData(positions, triangles, [], count, null, null);
        }

        return new MeshShapeData(positions, triangles, map, count - kept, MeshEdges.Build(bodyVertices, indices), new MeshTree(bodyVertices, indices));
    }

    // Bit for bit: the result must be the one a build at attach time would give, down to the sign of a zero.
    private static bool SameBits(in Matrix4x4 a, in Matrix4x4 b)
    {
        for (int row = 0; row < 4; row++)
        {
            for (int column = 0; column < 4; column++)
            {
                if (BitConverter.SingleToInt32Bits(a[row, column]) != BitConverter.SingleToInt32Bits(b[row, column]))
                {
                    return false;
                }
            }
        }

        return true;
    }
}
