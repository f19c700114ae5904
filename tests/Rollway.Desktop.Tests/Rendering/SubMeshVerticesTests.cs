/*
 * Tests how SubMeshVertices.For turns a triangle list into a compact upload layout. Sources names
 * the engine vertex behind each uploaded slot, and Indices names the slot of each corner, so a
 * corner is checked by going through Indices and then Sources. Past MaxIndexed distinct vertices
 * there is no index list, and SameTriangles tells whether an existing layout still fits a triangle
 * list.
 */
using Rollway.Desktop.Rendering;

namespace Rollway.Desktop.Tests.Rendering;

public sealed class SubMeshVerticesTests
{
    /// <summary>
    /// In the last layout only vertices 0 and 1 exist, so corners 9 and -4 both become -1 and share
    /// one slot: 0, 1 and -1 make the three slots expected.
    /// </summary>
    public static TheoryData<string, int[], int, int> Layouts => new()
    {
        // name, triangles, engine vertices, distinct slots expected
        { "quad sharing two corners", [0, 1, 2, 0, 2, 3], 4, 4 },
        { "fan round a centre", [0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 1], 5, 5 },
        { "vertices the triangles never use", [5, 6, 7], 10, 3 },
        { "trailing partial triangle", [0, 1, 2, 2, 1], 3, 3 },
        { "out-of-range corners", [0, 1, 9, 0, -4, 1], 2, 3 },
    };

    // Whatever the layout, every corner must still reach the engine vertex it named.
    [Theory]
    [MemberData(nameof(Layouts))]
    public void For_KeepsEveryCornersVertexAndUploadsEachVertexOnce(string name, int[] triangles, int vertexCount, int slots)
    {
        SubMeshVertices layout = SubMeshVertices.For(triangles, vertexCount);

        Assert.NotNull(layout.Indices);
        // Corners that do not fill a triangle are dropped: five corners leave 5 - 2 = 3.
        int whole = triangles.Length - (triangles.Length % 3);
        Assert.Equal(whole, layout.Indices!.Length);
        Assert.Equal(whole / 3, layout.TriangleCount);
        Assert.True(slots == layout.Sources.Length, name);
        Assert.Equal(layout.Sources.Length, layout.Sources.Distinct().Count());
        for (int i = 0; i < whole; i++)
        {
            // As uint a negative index turns into a huge number, so one comparison rules out both
            // -4 and 9.
            int expected = (uint)triangles[i] < (uint)vertexCount ? triangles[i] : -1;
            Assert.Equal(expected, layout.Sources[layout.Indices[i]]);
        }
    }

    [Theory]
    [InlineData(SubMeshVertices.MaxIndexed, true)]
    [InlineData(SubMeshVertices.MaxIndexed + 1, false)]
    public void For_FallsBackToOneSlotPerCornerPastSixteenBitIndices(int distinct, bool indexed)
    {
        // Distinct vertices in triangles (0, 1, 2), (3, 4, 5), ... with the last triangle padded
        // from vertex 0.
        int corners = ((distinct + 2) / 3) * 3;
        // Each vertex below distinct is used, and the padding repeats vertex 0, so the distinct
        // count is exact. With 7 distinct vertices there are 9 corners, the last two being 0.
        var triangles = new int[corners];
        for (int i = 0; i < corners; i++)
        {
            triangles[i] = i < distinct ? i : 0;
        }

        SubMeshVertices layout = SubMeshVertices.For(triangles, distinct);

        Assert.Equal(indexed, layout.Indices is not null);
        if (!indexed)
        {
            // Without indices each corner has its own slot in triangle order, so Sources equals
            // the input.
            Assert.Equal(triangles, layout.Sources);
        }
    }

    [Fact]
    public void SameTriangles_TellsMovedVerticesFromChangedTriangles()
    {
        int[] triangles = [0, 1, 2, 0, 2, 3];
        SubMeshVertices layout = SubMeshVertices.For(triangles, 4);
        triangles[0] = 3; // the layout keeps its own copy

        Assert.True(layout.SameTriangles([0, 1, 2, 0, 2, 3], 4));
        // The seventh index completes no triangle and is ignored.
        Assert.True(layout.SameTriangles([0, 1, 2, 0, 2, 3, 1], 4));
        // The same vertices in another order are a different triangle list.
        Assert.False(layout.SameTriangles([0, 2, 1, 0, 2, 3], 4));
        Assert.False(layout.SameTriangles([0, 1, 2], 4));
        Assert.False(layout.SameTriangles([0, 1, 2, 0, 2, 3], 5)); // an index out of range before may not be now
    }
}
