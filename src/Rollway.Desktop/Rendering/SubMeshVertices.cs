namespace Rollway.Desktop.Rendering;

/// <summary>
/// The vertex slots a sub-mesh is uploaded with. Where its distinct vertices fit Raylib's 16-bit
/// indices, each is uploaded once and the triangles index them: a software rasterizer shades
/// vertices on the drawing thread, and an unindexed copy shades a vertex shared by six triangles
/// six times. Larger sub-meshes (long track pieces) are uploaded unindexed, one slot per corner.
/// </summary>
internal sealed class SubMeshVertices
{
    /// <summary>Most distinct vertices a 16-bit index can reach.</summary>
    public const int MaxIndexed = ushort.MaxValue + 1;

    private SubMeshVertices(int[] sources, ushort[]? indices, int[] triangles, int vertexCount)
    {
        VertexCount = vertexCount;
        Sources = sources;
        Indices = indices;
        Triangles = triangles;
    }

    /// <summary>The engine mesh's vertex behind each uploaded slot (out of range: a default vertex).</summary>
    public int[] Sources { get; }

    /// <summary>Triangle corners as slots, or null when the sub-mesh is uploaded unindexed.</summary>
    public ushort[]? Indices { get; }

    /// <summary>The triangle list this layout was made from (whole triangles only).</summary>
    public int[] Triangles { get; }

    public int TriangleCount => Triangles.Length / 3;

    /// <summary>Engine vertices the triangles were laid out against (which indices counted as out of range).</summary>
    public int VertexCount { get; }

    /// <summary>
    /// Lays out <paramref name="triangles"/> (indices into <paramref name="vertexCount"/> engine
    /// vertices; a trailing partial triangle is dropped) for upload.
    /// </summary>
    public static SubMeshVertices For(int[] triangles, int vertexCount)
    {
        int n = triangles.Length - (triangles.Length % 3);
        int[] whole = n == triangles.Length ? (int[])triangles.Clone() : triangles[..n];

        // Slot of each engine vertex; every out-of-range index shares the last entry (it reads as
        // the same default vertex).
        var slotOf = new int[vertexCount + 1];
        Array.Fill(slotOf, -1);
        var sources = new List<int>();
        var indices = new ushort[n];
        for (int i = 0; i < n; i++)
        {
            int v = whole[i];
            int key = (uint)v < (uint)vertexCount ? v : vertexCount;
            int slot = slotOf[key];
            if (slot < 0)
            {
                slot = sources.Count;
                if (slot == MaxIndexed)
                {
                    return new SubMeshVertices(whole, null, whole, vertexCount);
                }

                slotOf[key] = slot;
                sources.Add(key == vertexCount ? -1 : v);
            }

            indices[i] = (ushort)slot;
        }

        return new SubMeshVertices([.. sources], indices, whole, vertexCount);
    }

    /// <summary>Whether <paramref name="triangles"/> over <paramref name="vertexCount"/> vertices lays out exactly as this (a mesh whose vertices moved but whose triangles did not).</summary>
    public bool SameTriangles(int[] triangles, int vertexCount)
    {
        if (vertexCount != VertexCount)
        {
            return false;
        }

        int n = triangles.Length - (triangles.Length % 3);
        return triangles.AsSpan(0, n).SequenceEqual(Triangles);
    }
}
