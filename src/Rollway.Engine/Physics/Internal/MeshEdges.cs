using System.Buffers;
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

    private const int Crowded = -1;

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

        // Both tables are open-addressed over pooled arrays: a level's colliders build thousands of
        // these edges at load, and dictionaries of tuple keys cost several times the rest of the work.
        int slots = count * 3;
        int[] canonical = ArrayPool<int>.Shared.Rent(vertices.Length);
        int vertexMask = TableMask(vertices.Length);
        int[] vertexTable = ArrayPool<int>.Shared.Rent(vertexMask + 1);
        long[] quantized = ArrayPool<long>.Shared.Rent(3 * vertices.Length);
        int edgeMask = TableMask(slots);
        long[] edgeKeys = ArrayPool<long>.Shared.Rent(edgeMask + 1);
        int[] edgeSlots = ArrayPool<int>.Shared.Rent(edgeMask + 1);
        var neighbour = new int[slots];
        try
        {
            Array.Fill(vertexTable, -1, 0, vertexMask + 1);
            for (int i = 0; i < vertices.Length; i++)
            {
                Vector3 p = vertices[i] * 1e4f;
                long x = (long)MathF.Round(p.X), y = (long)MathF.Round(p.Y), z = (long)MathF.Round(p.Z);
                quantized[3 * i] = x;
                quantized[(3 * i) + 1] = y;
                quantized[(3 * i) + 2] = z;
                int h = Spread(x, y, z) & vertexMask;
                while (true)
                {
                    int found = vertexTable[h];
                    if (found < 0)
                    {
                        vertexTable[h] = i;
                        canonical[i] = i;
                        break;
                    }

                    if (quantized[3 * found] == x && quantized[(3 * found) + 1] == y && quantized[(3 * found) + 2] == z)
                    {
                        canonical[i] = found;
                        break;
                    }

                    h = (h + 1) & vertexMask;
                }
            }

            // Edges shared by exactly two faces join them; an edge of three or more faces stays a real
            // edge. An edge's entry holds its first slot, is paired on its second use and marked
            // Crowded (its pair undone) on a third.
            Array.Fill(edgeKeys, -1L, 0, edgeMask + 1);
            Array.Fill(neighbour, -1);
            for (int slot = 0; slot < slots; slot++)
            {
                int t = slot / 3, e = slot % 3;
                int u = canonical[triangles[(3 * t) + e]], v = canonical[triangles[(3 * t) + ((e + 1) % 3)]];
                long key = u < v ? ((long)u << 32) | (uint)v : ((long)v << 32) | (uint)u;
                int h = Spread(key, 0, 0) & edgeMask;
                while (edgeKeys[h] != key && edgeKeys[h] != -1L)
                {
                    h = (h + 1) & edgeMask;
                }

                if (edgeKeys[h] == -1L)
                {
                    edgeKeys[h] = key;
                    edgeSlots[h] = slot;
                    continue;
                }

                int first = edgeSlots[h];
                if (first == Crowded)
                {
                    continue;
                }

                if (neighbour[first] < 0)
                {
                    neighbour[slot] = first;
                    neighbour[first] = slot;
                }
                else
                {
                    neighbour[neighbour[first]] = -1;
                    neighbour[first] = -1;
                    edgeSlots[h] = Crowded;
                }
            }
        }
        finally
        {
            ArrayPool<int>.Shared.Return(canonical);
            ArrayPool<int>.Shared.Return(vertexTable);
            ArrayPool<long>.Shared.Return(quantized);
            ArrayPool<long>.Shared.Return(edgeKeys);
            ArrayPool<int>.Shared.Return(edgeSlots);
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

    /// <summary>Table size less one: a power of two at least twice the entries, so probe runs stay short.</summary>
    private static int TableMask(int entries) => (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(16, 2 * entries)) - 1;

    private static int Spread(long x, long y, long z)
    {
        ulong h = unchecked(((ulong)x * 0x9E3779B97F4A7C15UL) ^ ((ulong)y * 0xC2B2AE3D27D4EB4FUL) ^ ((ulong)z * 0x165667B19E3779F9UL));
        return (int)(h >> 33);
    }
}
