/*
 * Compares ConvexOverlap.Test with Jitter's own convex test, NarrowPhase.MprEpa, for pairs of
 * spheres and boxes. Random pairs come from Shape, Point and Turn, which draw from one seeded
 * generator, and a clear answer must match the solver's. Hand-placed pairs then pin the answers
 * around the slack, in both argument orders, and a last case covers a stretched shape. An Unsure
 * answer is allowed because it decides nothing, but the random test limits how often it may come.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Rollway.Engine.Physics.Internal;

namespace Rollway.Engine.Tests.Physics;

/// <summary>
/// Trigger pairs of spheres and boxes are settled by the exact overlap test instead of the solver's
/// convex test. Every clear answer it gives must be the convex test's: a zone that reports a body
/// it does not touch, or misses one inside it, changes what the game does.
/// </summary>
public sealed class ConvexOverlapTests
{
    /// <summary>
    /// Distance in metres within which the exact test may decline to answer: spheres 0.5 mm apart
    /// give Unsure, spheres 1 cm apart give Apart.
    /// </summary>
    private const float Slack = 1e-3f;

    /// <summary>
    /// The first word is the shape passed as a, the second the shape passed as b.
    /// </summary>
    public enum Kind
    {
        SphereSphere,
        SphereBox,
        BoxSphere,
        BoxBox,
    }

    [Theory]
    [InlineData(Kind.SphereSphere, false, 1)]
    [InlineData(Kind.SphereSphere, true, 2)]
    [InlineData(Kind.SphereBox, false, 3)]
    [InlineData(Kind.SphereBox, true, 4)]
    [InlineData(Kind.BoxSphere, true, 5)]
    [InlineData(Kind.BoxBox, false, 6)]
    [InlineData(Kind.BoxBox, true, 7)]
    public void Test_ClearAnswersAreTheConvexTests(Kind kind, bool placed, int seed)
    {
        // A fixed seed makes a failing case number repeatable. Adding or reordering draws in the
        // helpers changes all later cases and the tallies at the end.
        var random = new Random(seed);
        var world = new World();
        int overlapping = 0, apart = 0, unsure = 0;
        for (int i = 0; i < 3000; i++)
        {
            // Sizes from a shard to a large zone, so some shapes sit deep inside others.
            RigidBodyShape a = Shape(world, kind is Kind.SphereSphere or Kind.SphereBox, placed, random, 0.1f, 4f);
            RigidBodyShape b = Shape(world, kind is Kind.SphereSphere or Kind.BoxSphere, placed, random, 0.1f, 1.5f);
            a.RigidBody.Position = Point(random) * 2f;
            a.RigidBody.Orientation = Turn(random);
            b.RigidBody.Position = Point(random) * 3f;
            b.RigidBody.Orientation = Turn(random);

            // Only the returned hit is used as the reference; the contact details are discarded.
            bool hit = NarrowPhase.MprEpa(a, b, a.RigidBody.Orientation, b.RigidBody.Orientation, a.RigidBody.Position, b.RigidBody.Position,
                out _, out _, out _, out _);
            OverlapAnswer answer = ConvexOverlap.Test(a, b, Slack);
            // Only the two contradictions fail. Unsure passes both checks whatever the solver
            // says, which is why it is counted.
            Assert.False(answer == OverlapAnswer.Apart && hit, $"case {i}: apart, but the convex test finds them touching");
            Assert.False(answer == OverlapAnswer.Overlapping && !hit, $"case {i}: overlapping, but the convex test finds them apart");
            overlapping += answer == OverlapAnswer.Overlapping ? 1 : 0;
            apart += answer == OverlapAnswer.Apart ? 1 : 0;
            unsure += answer == OverlapAnswer.Unsure ? 1 : 0;
            // Both bodies go before the next pair, otherwise the world would pile up 6000 of them.
            world.Remove(a.RigidBody);
            world.Remove(b.RigidBody);
        }

        // Both answers were met often, so the checks above meant something; grazing cases are few.
        Assert.True(overlapping > 200 && apart > 200 && unsure < 60, $"{overlapping} overlapping, {apart} apart, {unsure} unsure");
    }

    /// <summary>Hand-placed pairs: resting inside, touching, grazing within the slack, separating.</summary>
    [Theory]
    [InlineData("small ball deep inside a large zone", Kind.SphereSphere, 7f, 0.5f, 3f, "Overlapping")]
    [InlineData("spheres overlapping by 1 cm", Kind.SphereSphere, 1f, 1f, 1.99f, "Overlapping")]
    [InlineData("spheres 0.5 mm apart", Kind.SphereSphere, 1f, 1f, 2.0005f, "Unsure")]
    [InlineData("spheres 1 cm apart", Kind.SphereSphere, 1f, 1f, 2.01f, "Apart")]
    [InlineData("box centre inside a zone", Kind.SphereBox, 7f, 1f, 0f, "Overlapping")]
    [InlineData("box face 1 cm into a sphere", Kind.SphereBox, 1f, 1f, 1.49f, "Overlapping")]
    [InlineData("box face 1 cm off a sphere", Kind.SphereBox, 1f, 1f, 1.51f, "Apart")]
    [InlineData("stacked boxes 1 cm into each other", Kind.BoxBox, 1f, 1f, 0.99f, "Overlapping")]
    [InlineData("stacked boxes 1 cm apart", Kind.BoxBox, 1f, 1f, 1.01f, "Apart")]
    public void Test_HandPlacedPairs(string name, Kind kind, float sizeA, float sizeB, float apartY, string expected)
    {
        var world = new World();
        // The size is a radius for a sphere but a full edge for a box. A sphere of 1 and a box of
        // 1 therefore touch at 1 + 0.5 = 1.5, and two such boxes at 0.5 + 0.5 = 1.
        RigidBodyShape a = kind == Kind.BoxBox ? new BoxShape(sizeA) : new SphereShape(sizeA);
        RigidBodyShape b = kind == Kind.SphereSphere ? new SphereShape(sizeB) : new BoxShape(sizeB);
        RigidBody ba = world.CreateRigidBody(), bb = world.CreateRigidBody();
        ba.AddShape(a);
        bb.AddShape(b);
        // The first body stays at the origin, so apartY is the distance between the centres.
        bb.Position = new JVector(0f, apartY, 0f);
        Assert.True(ConvexOverlap.Test(a, b, Slack).ToString() == expected, name);
        // Swapping the arguments also covers a box given first with a sphere second, so the rows
        // need no BoxSphere kind.
        Assert.True(ConvexOverlap.Test(b, a, Slack).ToString() == expected, name + " (other order)");
    }

    [Fact]
    public void Test_StretchedPlacementIsLeftToTheConvexTest()
    {
        var world = new World();
        RigidBody ba = world.CreateRigidBody(), bb = world.CreateRigidBody();
        // Scaled by 3 along X, the sphere reaches x = 3 and clearly overlaps the box, which spans
        // 1.5 to 2.5. Read as a plain sphere of radius 1 it would seem 0.5 short of it, so the
        // only acceptable answer is to leave the pair undecided.
        var stretched = new TransformedShape(new SphereShape(1f), JVector.Zero, JMatrix.CreateScale(3f, 1f, 1f));
        ba.AddShape(stretched);
        var box = new BoxShape(1f);
        bb.AddShape(box);
        bb.Position = new JVector(2f, 0f, 0f);
        Assert.Equal(OverlapAnswer.Unsure, ConvexOverlap.Test(stretched, box, Slack));
    }

    /// <summary>
    /// Creates a body for the shape and returns the shape that was attached, so callers reach the
    /// body through RigidBody. When placed is set, that is the wrapper with a random offset and a
    /// pure rotation, never a stretch.
    /// </summary>
    private static RigidBodyShape Shape(World world, bool sphere, bool placed, Random random, float min, float max)
    {
        // Draws anew on each call, so a box gets three different edges. A draw of 0.5 between 0.1
        // and 4 gives 2.05.
        float Size() => min + ((float)random.NextDouble() * (max - min));
        RigidBodyShape inner = sphere ? new SphereShape(Size()) : new BoxShape(Size(), Size(), Size());
        RigidBodyShape shape = placed
            ? new TransformedShape(inner, Point(random), JMatrix.CreateFromQuaternion(Turn(random)))
            : inner;
        RigidBody body = world.CreateRigidBody();
        body.AddShape(shape);
        return shape;
    }

    private static Quaternion Turn(Random random) => Quaternion.Normalize(new Quaternion(Point(random), (float)random.NextDouble() * 2f - 1f));

    /// <summary>
    /// Each coordinate lies from -1 up to 1, so callers scale the result to set how far the bodies
    /// spread.
    /// </summary>
    private static Vector3 Point(Random random) =>
        new(((float)random.NextDouble() * 2f) - 1f, ((float)random.NextDouble() * 2f) - 1f, ((float)random.NextDouble() * 2f) - 1f);
}
