/*
 * Shoots balls at 40 units a second at a thin mesh deck and at a thin box, and fails if one ends
 * below the surface. The mesh test takes radius, detection mode and pitch from Cases, while the
 * box test is a single vertical drop in the fixture's default mode. Only the height after the last
 * step is checked.
 */
using System.Numerics;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Physics;

public sealed class TunnellingTests
{
    public static TheoryData<float, CollisionDetectionMode, float> Cases => new()
    {
        { 0.25f, CollisionDetectionMode.Discrete, 90f },
        { 0.25f, CollisionDetectionMode.Discrete, 45f },
        { 0.25f, CollisionDetectionMode.Continuous, 20f },
        { 0.1f, CollisionDetectionMode.Continuous, 90f },
        { 0.05f, CollisionDetectionMode.ContinuousDynamic, 60f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FastBall_DoesNotPassThroughThinDeck(float radius, CollisionDetectionMode mode, float pitchDegrees)
    {
        var f = new PhysicsFixture();
        f.MeshObject(PhysicsFixture.FlatStrip(60, width: 60f, start: -30f));
        SceneObject ball = f.Ball(new Vector3(0f, 3f, 0f), radius);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.collisionDetectionMode = mode;
        float pitch = pitchDegrees * Rollway.Engine.Maths.Rotations.Deg2Rad;
        // Pitch is measured downwards from the horizontal: 90 is a straight drop, and 20 gives
        // about 37.6 forwards and 13.7 down.
        rb.Velocity = new Vector3(MathF.Cos(pitch), -MathF.Sin(pitch), 0f) * 40f;

        f.Run(60);

        Assert.True(rb.Position.Y > 0f, $"ball went through the deck: y = {rb.Position.Y}");
    }

    [Fact]
    public void FastBall_DoesNotPassThroughThinBox()
    {
        var f = new PhysicsFixture();
        // The box is 0.05 thick with its top at y = 0, which is what the height check below relies
        // on.
        f.Box(new Vector3(0f, -0.025f, 0f), new Vector3(40f, 0.05f, 40f));
        SceneObject ball = f.Ball(new Vector3(0f, 2f, 0f));
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(0f, -40f, 0f);

        f.Run(30);

        Assert.True(rb.Position.Y > 0f, $"ball went through the box: y = {rb.Position.Y}");
    }
}
