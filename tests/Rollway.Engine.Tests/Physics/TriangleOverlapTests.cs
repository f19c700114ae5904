using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Rollway.Engine.Physics.Internal;

namespace Rollway.Engine.Tests.Physics;

/// <summary>
/// The quick overlap tests that run before the solver's convex test may only reject what that test
/// rejects too: a box or sphere the convex test finds touching a triangle and the quick test misses
/// would fall through the deck. Random poses near random triangles, with many of them touching.
/// </summary>
public sealed class TriangleOverlapTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void BoxTouches_IsTrueWheneverTheConvexTestFindsContact(int seed)
    {
        var random = new Random(seed);
        int touching = 0, rejected = 0;
        for (int i = 0; i < 4000; i++)
        {
            (Vector3 a, Vector3 b, Vector3 c) = Triangle(random);
            var size = new Vector3(0.2f + (float)random.NextDouble(), 0.2f + (float)random.NextDouble(), 0.2f + (float)random.NextDouble());
            Vector3 center = ((a + b + c) / 3f) + (Point(random) * 0.8f);
            Quaternion turn = Quaternion.Normalize(new Quaternion(Point(random), 1f));
            var box = new BoxShape(size);
            var triangle = new TriangleSupport(a, b, c);
            bool hit = NarrowPhase.MprEpa(box, triangle, turn, JQuaternion.Identity, center, JVector.Zero, out _, out _, out _, out _);
            bool quick = TriangleOverlap.BoxTouches(center, Vector3.Transform(Vector3.UnitX, turn), Vector3.Transform(Vector3.UnitY, turn),
                Vector3.Transform(Vector3.UnitZ, turn), size * 0.5f, a, b, c, 1e-3f);
            Assert.False(hit && !quick, $"case {i}: the convex test touches, the quick test says apart");
            touching += hit ? 1 : 0;
            rejected += quick ? 0 : 1;
        }

        // Both kinds of case were met, so the check above meant something.
        Assert.True(touching > 400 && rejected > 400, $"{touching} touching, {rejected} rejected");
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void SphereTouches_IsTrueWheneverTheConvexTestFindsContact(int seed)
    {
        var random = new Random(seed);
        int touching = 0, rejected = 0;
        for (int i = 0; i < 4000; i++)
        {
            (Vector3 a, Vector3 b, Vector3 c) = Triangle(random);
            float radius = 0.1f + (float)random.NextDouble() * 0.6f;
            Vector3 center = ((a + b + c) / 3f) + (Point(random) * 0.9f);
            var sphere = new SphereShape(radius);
            var triangle = new TriangleSupport(a, b, c);
            bool hit = NarrowPhase.MprEpa(sphere, triangle, JQuaternion.Identity, JQuaternion.Identity, center, JVector.Zero, out _, out _, out _, out _);
            bool quick = TriangleOverlap.SphereTouches(center, radius + 1e-3f, a, b, c);
            Assert.False(hit && !quick, $"case {i}: the convex test touches, the quick test says apart");
            touching += hit ? 1 : 0;
            rejected += quick ? 0 : 1;
        }

        Assert.True(touching > 400 && rejected > 400, $"{touching} touching, {rejected} rejected");
    }

    /// <summary>
    /// A sphere cast skips the triangles this test says its path stays clear of: the iterative sweep
    /// must find none of them within the cast's length, or the cast would miss the ground under the ball.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void SweptSphereMisses_OnlyWhereTheSweepFindsNothing(int seed)
    {
        var random = new Random(seed);
        int hits = 0, skipped = 0;
        for (int i = 0; i < 3000; i++)
        {
            (Vector3 a, Vector3 b, Vector3 c) = Triangle(random);
            float radius = 0.05f + ((float)random.NextDouble() * 0.5f);
            Vector3 start = ((a + b + c) / 3f) + (Point(random) * 2f);
            // Mostly towards the triangle, so that many paths meet it, near its edges too.
            Vector3 aim = ((a + b + c) / 3f) + (Point(random) * 0.7f) - start;
            Vector3 direction = Vector3.Normalize(aim + (Point(random) * 0.3f) + new Vector3(0f, 1e-3f, 0f));
            float length = (float)random.NextDouble() * 2.5f;
            var sphere = new SupportPrimitives.Sphere(radius);
            var triangle = new TriangleSupport(a, b, c);
            bool hit = NarrowPhase.Sweep(sphere, triangle, JQuaternion.Identity, JQuaternion.Identity, start, JVector.Zero,
                    direction, JVector.Zero, out _, out _, out _, out float lambda)
                && lambda >= 0f && lambda <= length;
            bool misses = TriangleOverlap.SweptSphereMisses(start, start + (direction * length), radius + 1e-3f, a, b, c);
            Assert.False(hit && misses, $"case {i}: the sweep meets the triangle at {lambda}, the quick test says the path is clear");
            hits += hit ? 1 : 0;
            skipped += misses ? 1 : 0;
        }

        Assert.True(hits > 300 && skipped > 300, $"{hits} hits, {skipped} skipped");
    }

    [Theory]
    [InlineData("straight through the middle", 0.2f, 1f, 0.2f, 0.2f, -1f, 0.2f, 0.1f, false)]
    [InlineData("passing 0.05 over the face", -1f, 0.15f, 0.2f, 2f, 0.15f, 0.2f, 0.1f, true)]
    [InlineData("grazing the face from above", -1f, 0.09f, 0.2f, 2f, 0.09f, 0.2f, 0.1f, false)]
    [InlineData("beside the long edge, clear of it", 1f, 0f, 1f, 0f, 0f, 2f, 0.2f, true)]
    [InlineData("across the long edge's line inside the reach", 1f, 0f, 0.6f, -1f, 0f, 0.6f, 0.2f, false)]
    [InlineData("stopping short of the triangle", 0.2f, 2f, 0.2f, 0.2f, 0.5f, 0.2f, 0.2f, true)]
    public void SweptSphereMisses_HandPlacedPaths(string name, float x0, float y0, float z0, float x1, float y1, float z1, float radius, bool expected)
    {
        // Right triangle in the ground plane: (0,0,0), (1,0,0), (0,0,1); the long edge runs x + z = 1.
        bool misses = TriangleOverlap.SweptSphereMisses(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1), radius,
            Vector3.Zero, Vector3.UnitX, Vector3.UnitZ);
        Assert.True(misses == expected, name);
    }

    private static (Vector3, Vector3, Vector3) Triangle(Random random)
    {
        Vector3 a = Point(random);
        return (a, a + Point(random), a + Point(random));
    }

    private static Vector3 Point(Random random) =>
        new(((float)random.NextDouble() * 2f) - 1f, ((float)random.NextDouble() * 2f) - 1f, ((float)random.NextDouble() * 2f) - 1f);
}
