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

    private static (Vector3, Vector3, Vector3) Triangle(Random random)
    {
        Vector3 a = Point(random);
        return (a, a + Point(random), a + Point(random));
    }

    private static Vector3 Point(Random random) =>
        new(((float)random.NextDouble() * 2f) - 1f, ((float)random.NextDouble() * 2f) - 1f, ((float)random.NextDouble() * 2f) - 1f);
}
