using System.Numerics;
using Rollway.Engine.Meshes;
using Rollway.Engine.Rendering;

namespace Rollway.Engine.Tests.Meshes;

public class MeshDetailTests
{
    /// <summary>
    /// The limits are exclusive: 15.9 is below 16 and takes the coarse mesh, 16 moves on to the
    /// middle one, and 64 is below no limit and gets the full mesh.
    /// </summary>
    [Theory]
    [InlineData(0f, "coarse")]
    [InlineData(15.9f, "coarse")]
    [InlineData(16f, "middle")]
    [InlineData(63.9f, "middle")]
    [InlineData(64f, "full")]
    [InlineData(float.PositiveInfinity, "full")]
    public void ForPixelSize_TakesTheFirstStandInWhoseLimitIsAboveTheSize(float pixels, string expected)
    {
        var full = new Mesh("full");
        full.DetailLevels = [new MeshDetail(new Mesh("coarse"), 16f), new MeshDetail(new Mesh("middle"), 64f)];

        Assert.Equal(expected, full.ForPixelSize(pixels).Name);
    }

    [Fact]
    public void ForPixelSize_WithoutStandIns_IsTheMeshItself()
    {
        var mesh = new Mesh();
        Assert.Same(mesh, mesh.ForPixelSize(1f));
    }

    // A stand-in may only round the coin's edge off by what a pixel cannot show: at the largest
    // size it is drawn at, its polygon strays at most about a quarter of a pixel from the full coin's.
    [Theory]
    [InlineData(0.5f, 0.09f, 32)]
    [InlineData(1.2f, 0.2f, 40)]
    public void CoinStandIns_LoseLessThanAPixelWhereTheyAreDrawn(float diameter, float thickness, int segments)
    {
        Mesh coin = new PrimitiveMesh { shape = PrimitiveShape.Coin, size = new Vector3(diameter, thickness, diameter), segments = segments }.Build();
        float radius = diameter * 0.5f;
        // Half the diagonal of the bounding box, so slightly more than the coin's own radius.
        float boundsRadius = coin.Bounds.Extents.Length();
        int fullEdge = EdgeSegments(coin, radius);

        Assert.NotEmpty(coin.DetailLevels);
        float lastLimit = 0f;
        foreach (MeshDetail level in coin.DetailLevels)
        {
            // Strict growth matters because the first matching limit wins: a level whose limit did
            // not exceed the one before it could not be reached.
            Assert.True(level.BelowPixels > lastLimit, "limits grow from the coarsest stand-in");
            lastLimit = level.BelowPixels;
            Assert.Equal(coin.SubMeshCount, level.Mesh.SubMeshCount);
            Assert.True(level.Mesh.GetTriangles(0).Length < coin.GetTriangles(0).Length);

            int n = EdgeSegments(level.Mesh, radius);
            Assert.True(n < fullEdge);
            // BelowPixels is taken as the on-screen diameter of the bounding sphere. Half of it is
            // that sphere's radius, which is then scaled down to the coin's.
            float radiusPixels = radius / boundsRadius * level.BelowPixels * 0.5f;
            // The gap between a circle and the middle of a polygon's side is r * (1 - cos(pi /
            // n)). With 16 segments and a radius of 10 pixels that is about 0.19 pixels.
            float stray = radiusPixels * (1f - MathF.Cos(MathF.PI / n));
            Assert.True(stray <= 0.3f, $"{n} segments stray {stray:0.00} px at {level.BelowPixels} px");
        }
    }

    [Fact]
    public void CoinStandIns_AreSharedAndNeverFinerThanTheCoin()
    {
        PrimitiveMesh Make(int segments) => new() { shape = PrimitiveShape.Coin, size = new Vector3(0.5f, 0.09f, 0.5f), segments = segments };

        Mesh a = Make(32).Build();
        Mesh b = Make(32).Build();
        Assert.NotSame(a, b);
        Assert.Same(a.DetailLevels[0].Mesh, b.DetailLevels[0].Mesh);

        Mesh coarse = Make(16).Build();
        Assert.All(coarse.DetailLevels, level => Assert.True(EdgeSegments(level.Mesh, 0.25f) < 16));
        // At 12 segments no coarser level is offered, so the list is empty.
        Assert.Empty(Make(12).Build().DetailLevels);
    }

    // Distinct directions of the vertices on the coin's outer edge.
    private static int EdgeSegments(Mesh coin, float radius)
    {
        // The set merges vertices that share a direction, such as those of the upper and lower
        // face, leaving one entry per segment.
        var angles = new HashSet<int>();
        foreach (Vector3 p in coin.Positions)
        {
            if (MathF.Abs(new Vector2(p.X, p.Z).Length() - radius) < radius * 1e-3f)
            {
                float a = MathF.Atan2(p.Z, p.X);
                // The angle is shifted into 0 to 2 pi and rounded to thousandths. The final % 6283
                // joins the two ends of the circle: an angle just below zero rounds to 6283 and
                // becomes 0, like its neighbour at zero.
                angles.Add((int)MathF.Round(((a + (2f * MathF.PI)) % (2f * MathF.PI)) * 1000f) % 6283);
            }
        }

        return angles.Count;
    }
}
