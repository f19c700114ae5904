/*
 * Compares MeshTree with slow but simple reference checks on random triangles. Soup makes the
 * triangles and Box computes the widened box the tree is expected to use for each. Overlaps and
 * SweptHits then decide which triangles a query has to return. All random numbers come from fixed
 * seeds, so a failing case fails again in the same way.
 */
using System.Numerics;
using Rollway.Engine.Physics.Internal;

namespace Rollway.Engine.Tests.Physics;

/// <summary>
/// The mesh collider's triangle tree must find every triangle a brute-force pass over the widened
/// triangle boxes finds (a missed one is a ball falling through the deck), for boxes and for swept
/// boxes and rays, on soups of every size around the leaf and split boundaries.
/// </summary>
public sealed class MeshTreeTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(9, 4)]
    [InlineData(300, 5)]
    [InlineData(2000, 6)]
    public void Query_FindsExactlyTheTrianglesWhoseBoxesOverlap(int triangles, int seed)
    {
        (Vector3[] v, int[] t) = Soup(triangles, seed);
        var tree = new MeshTree(v, t);
        // A seed of its own keeps the queries from repeating the numbers that placed the
        // triangles.
        var random = new Random(seed + 100);
        var found = new List<int>();
        for (int q = 0; q < 200; q++)
        {
            // Centres reach out to 12 while the triangles' first corners stay within 10, so some
            // queries lie at the edge of the soup or beyond it.
            Vector3 centre = RandomPoint(random, 12f);
            Vector3 half = new((float)random.NextDouble() * 2f, (float)random.NextDouble() * 2f, (float)random.NextDouble() * 2f);
            found.Clear();
            tree.Query(centre - half, centre + half, found);

            var expected = new List<int>();
            for (int i = 0; i < triangles; i++)
            {
                (Vector3 min, Vector3 max) = Box(v, t, i);
                if (Overlaps(min, max, centre - half, centre + half))
                {
                    expected.Add(i);
                }
            }

            // The expected list is in rising order, so sorting the found one makes them
            // comparable. A missing, extra or repeated triangle fails the test.
            Assert.Equal(expected, found.Order());
        }
    }

    [Theory]
    [InlineData(300, 7, 0f)]
    [InlineData(300, 8, 0.4f)]
    [InlineData(2000, 9, 0.25f)]
    public void QuerySwept_FindsEveryTriangleTheMovingBoxPasses(int triangles, int seed, float halfSize)
    {
        (Vector3[] v, int[] t) = Soup(triangles, seed);
        var tree = new MeshTree(v, t);
        var random = new Random(seed + 200);
        var found = new List<int>();
        // A half size of 0 turns the swept box into a ray.
        var half = new Vector3(halfSize);
        for (int q = 0; q < 100; q++)
        {
            Vector3 origin = RandomPoint(random, 14f);
            Vector3 direction = Vector3.Normalize(RandomPoint(random, 1f));
            float length = 2f + ((float)random.NextDouble() * 20f);
            found.Clear();
            tree.QuerySwept(origin, direction, length, half, found);

            for (int i = 0; i < triangles; i++)
            {
                (Vector3 min, Vector3 max) = Box(v, t, i);
                // Widening the triangle's box by the moving box's half size lets the moving box be
                // treated as a single point, its centre.
                if (SweptHits(origin, direction, length, min - half, max + half))
                {
                    // Checked in one direction only. The sampled path can step over a clipped
                    // corner, so a triangle found by the tree but not by the samples is no error.
                    Assert.Contains(i, found);
                }
            }
        }
    }

    [Fact]
    public void Bounds_CoverEveryTriangleWithItsMargin()
    {
        (Vector3[] v, int[] t) = Soup(500, 11);
        var tree = new MeshTree(v, t);
        for (int i = 0; i < 500; i++)
        {
            (Vector3 min, Vector3 max) = Box(v, t, i);
            // If taking the smaller corner gives back the tree's own minimum, that minimum is at
            // or below the box on each axis; the maximum works likewise. The comparison is exact,
            // so the bounds must include the margin.
            Assert.True(Vector3.Min(min, tree.Bounds.Min) == tree.Bounds.Min && Vector3.Max(max, tree.Bounds.Max) == tree.Bounds.Max);
        }
    }

    // Small triangles scattered in a 20-unit cube, a few of them long slivers across it.
    private static (Vector3[] Vertices, int[] Triangles) Soup(int count, int seed)
    {
        var random = new Random(seed);
        var v = new Vector3[3 * count];
        var t = new int[3 * count];
        for (int i = 0; i < count; i++)
        {
            Vector3 a = RandomPoint(random, 10f);
            // Triangles 0, 17, 34 and so on are the long ones. Their wide boxes overlap many
            // others, which makes the tree hard to split cleanly.
            float reach = i % 17 == 0 ? 10f : 0.6f;
            v[3 * i] = a;
            v[(3 * i) + 1] = a + RandomPoint(random, reach);
            v[(3 * i) + 2] = a + RandomPoint(random, reach);
            // No vertices are shared, so each index is simply its own position in the array.
            t[3 * i] = 3 * i;
            t[(3 * i) + 1] = (3 * i) + 1;
            t[(3 * i) + 2] = (3 * i) + 2;
        }

        return (v, t);
    }

    /// <summary>
    /// Maps each random number from 0..1 to -reach..reach and uses three of them per point, in the
    /// order x, y, z.
    /// </summary>
    private static Vector3 RandomPoint(Random random, float reach) =>
        new(((float)random.NextDouble() * 2f - 1f) * reach, ((float)random.NextDouble() * 2f - 1f) * reach, ((float)random.NextDouble() * 2f - 1f) * reach);

    private static (Vector3 Min, Vector3 Max) Box(Vector3[] v, int[] t, int i)
    {
        Vector3 a = v[t[3 * i]], b = v[t[(3 * i) + 1]], c = v[t[(3 * i) + 2]];
        var margin = new Vector3(MeshTree.Margin);
        return (Vector3.Min(a, Vector3.Min(b, c)) - margin, Vector3.Max(a, Vector3.Max(b, c)) + margin);
    }

    /// <summary>
    /// Boxes that merely touch count as overlapping, so the tree must treat equal bounds the same
    /// way.
    /// </summary>
    private static bool Overlaps(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    // Brute force: sample the path finely enough for these box sizes.
    private static bool SweptHits(Vector3 origin, Vector3 direction, float length, Vector3 min, Vector3 max)
    {
        // The longest path is about 22 units, so samples lie at most about 0.0055 apart. Both ends
        // are included.
        const int samples = 4000;
        for (int s = 0; s <= samples; s++)
        {
            Vector3 p = origin + (direction * (length * s / samples));
            if (p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z)
            {
                return true;
            }
        }

        return false;
    }
}
