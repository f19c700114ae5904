using System.Numerics;

namespace Rollway.Engine.Physics.Internal;

/// <summary>
/// Adjacency of a collider mesh's solver triangles, in the body frame: each triangle's face normal and,
/// per edge, the neighbour's normal and whether the two faces meet convex (or flat) or concave.
/// Vertices closer than a tenth of a millimetre count as one, so seams of split vertices still join.
/// Edge slot 0 runs v0-v1, slot 1 v1-v2, slot 2 v2-v0.
/// </summary>
internal sealed class MeshEdges
{
    public const byte None = 0;
    public const byte Convex = 1;
    public const byte Concave = 2;

    private MeshEdges(Vector3[] vertices, int[] triangles, Vector3[] faceNormals, Vector3[] neighbourNormals, byte[] kinds)
    {
        Vertices = vertices;
        Triangles = triangles;
        FaceNormals = faceNormals;
        NeighbourNormals = neighbourNormals;
        Kinds = kinds;
    }

    public Vector3[] Vertices { get; }

    public int[] Triangles { get; }

    public Vector3[] FaceNormals { get; }

    public Vector3[] NeighbourNormals { get; }

    public byte[] Kinds { get; }

    public static MeshEdges Build(Vector3[] vertices, int[] triangles)
    {
        int count = triangles.Length / 3;
        var faces = new Vector3[count];
        for (int t = 0; t < count; t++)
        {
            Vector3 a = vertices[triangles[3 * t]], b = vertices[triangles[(3 * t) + 1]], c = vertices[triangles[(3 * t) + 2]];
            faces[t] = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        }

        var ids = new Dictionary<(long, long, long), int>();
        var canonical = new int[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            Vector3 p = vertices[i] * 1e4f;
            (long, long, long) key = ((long)MathF.Round(p.X), (long)MathF.Round(p.Y), (long)MathF.Round(p.Z));
            if (!ids.TryGetValue(key, out int id))
            {
                id = ids.Count;
                ids.Add(key, id);
            }

            canonical[i] = id;
        }

        // Edges shared by exactly two faces join them; an edge of three or more faces stays a real edge.
        var uses = new Dictionary<(int, int), int>();
        for (int slot = 0; slot < count * 3; slot++)
        {
            (int, int) key = EdgeKey(canonical, triangles, slot);
            uses[key] = uses.TryGetValue(key, out int n) ? n + 1 : 1;
        }

        var first = new Dictionary<(int, int), int>();
        var neighbour = new int[count * 3];
        Array.Fill(neighbour, -1);
        for (int slot = 0; slot < count * 3; slot++)
        {
            (int, int) key = EdgeKey(canonical, triangles, slot);
            if (uses[key] != 2)
            {
                continue;
            }

            if (first.Remove(key, out int other))
            {
                neighbour[slot] = other;
                neighbour[other] = slot;
            }
            else
            {
                first.Add(key, slot);
            }
        }

        var normals = new Vector3[count * 3];
        var kinds = new byte[count * 3];
        for (int slot = 0; slot < neighbour.Length; slot++)
        {
            int other = neighbour[slot];
            if (other < 0)
            {
                continue;
            }

            int t = slot / 3, n = other / 3;
            Vector3 edgePoint = vertices[triangles[slot]];

            // The neighbour's vertex off the shared edge tells which way the faces fold.
            Vector3 far = vertices[triangles[(3 * n) + (((other % 3) + 2) % 3)]];
            normals[slot] = faces[n];
            kinds[slot] = Vector3.Dot(faces[t], far - edgePoint) <= 1e-5f ? Convex : Concave;
        }

        return new MeshEdges(vertices, triangles, faces, normals, kinds);
    }

    private static (int, int) EdgeKey(int[] canonical, int[] triangles, int slot)
    {
        int t = slot / 3, e = slot % 3;
        int u = canonical[triangles[(3 * t) + e]], v = canonical[triangles[(3 * t) + ((e + 1) % 3)]];
        return u < v ? (u, v) : (v, u);
    }
}
