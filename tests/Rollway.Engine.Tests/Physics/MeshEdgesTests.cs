using System.Numerics;
using Rollway.Engine.Physics.Internal;

namespace Rollway.Engine.Tests.Physics;

public sealed class MeshEdgesTests
{
    /// <summary>Two triangles sharing the edge (0,0,0)-(0,0,1); the second's far corner sits at height <paramref name="rise"/>.</summary>
    private static MeshEdges Fold(float rise, bool splitSeam = false)
    {
        Vector3[] v =
        [
            new(0f, 0f, 0f), new(0f, 0f, 1f), new(-1f, 0f, 0.5f),
            new(0f, 0f, 0f), new(0f, 0f, 1f), new(1f, rise, 0.5f),
        ];

        // Both face up: (a, b, c) with cross(b - a, c - a) pointing +Y.
        int[] t = splitSeam ? [1, 0, 2, 3, 4, 5] : [1, 0, 2, 0, 1, 5];
        return MeshEdges.Build(v, t);
    }

    [Theory]
    [InlineData(0f, MeshEdges.Convex)] // flat joins count with convex ones
    [InlineData(-0.3f, MeshEdges.Convex)] // a crest
    [InlineData(0.3f, MeshEdges.Concave)] // a valley
    public void Build_ClassifiesSharedEdgeByFold(float rise, byte kind)
    {
        MeshEdges edges = Fold(rise);

        Assert.Equal(kind, edges.Kinds[0]); // slot 0 of triangle 0 is its v0-v1 edge
        Assert.Equal(kind, edges.Kinds[3]);
        Assert.Equal(edges.FaceNormals[1], edges.NeighbourNormals[0]);
        Assert.Equal(edges.FaceNormals[0], edges.NeighbourNormals[3]);
        Assert.Equal(MeshEdges.None, edges.Kinds[1]);
        Assert.Equal(MeshEdges.None, edges.Kinds[2]);
        Assert.True(edges.FaceNormals[0].Y > 0.99f);
    }

    [Fact]
    public void Build_JoinsSeamsOfSplitVertices()
    {
        MeshEdges edges = Fold(0f, splitSeam: true);

        Assert.Equal(MeshEdges.Convex, edges.Kinds[0]);
        Assert.Equal(MeshEdges.Convex, edges.Kinds[3]);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)] // a fourth face must not pair up again with the third
    public void Build_LeavesEdgesOfThreeOrMoreFacesAsRealEdges(int faces)
    {
        Vector3[] v = [new(0f, 0f, 0f), new(0f, 0f, 1f), new(-1f, 0f, 0.5f), new(1f, 0f, 0.5f), new(0f, 1f, 0.5f), new(0f, -1f, 0.5f)];
        int[] all = [0, 1, 2, 1, 0, 3, 0, 1, 4, 1, 0, 5];
        MeshEdges edges = MeshEdges.Build(v, all[..(3 * faces)]);

        for (int f = 0; f < faces; f++)
        {
            Assert.Equal(MeshEdges.None, edges.Kinds[3 * f]);
        }
    }
}
