/*
 * Gives the world colliders that reach past its size limit and checks that the log names the
 * object once while a ball in the same scene keeps falling. The setup string picks how the limit
 * is passed. Log capture starts after the scene is built, so the message has to appear during the
 * steps. The second test is the counterpart: a 1600-unit floor must draw no physics message and
 * must hold a ball up.
 */
using System.Numerics;
using Rollway.Engine.Logging;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;
using Rollway.Engine.Tests.Storage;

namespace Rollway.Engine.Tests.Physics;

/// <summary>Colliders the physics library cannot place are left out with their object named; the world steps on.</summary>
public sealed class WorldLimitTests
{
    // Each reaches beyond the world through a different door: size times scale, a mesh's vertices, nesting.
    [Theory]
    [InlineData("box scaled", "physics: BoxCollider on 'Big' is left out: it reaches (")]
    [InlineData("mesh far out", "physics: MeshCollider on 'Track' is left out: it reaches (")]
    [InlineData("nested scales", "physics: SphereCollider on 'Outer/Inner' is left out: it reaches (")]
    public void Collider_BeyondTheWorld_IsLeftOutAndTheWorldSteps(string setup, string expected)
    {
        var f = new PhysicsFixture();
        SceneObject ball = f.Ball(new Vector3(0f, 1f, 0f));
        switch (setup)
        {
            case "box scaled":
                // Size times scale gives 100,000,000 units, though neither factor alone passes the
                // limit of 1,000,000.
                f.Box(Vector3.Zero, new Vector3(10_000f), name: "Big").Transform.LocalScale = new Vector3(10_000f);
                break;
            case "mesh far out":
                var mesh = PhysicsFixture.FlatStrip(2);
                Vector3[] far = [.. mesh.Positions];
                // A single vertex at 30,000,000 is enough to push the whole mesh over the limit.
                far[0] = new Vector3(3e7f, 0f, 0f);
                mesh.Positions = far;
                f.MeshObject(mesh);
                break;
            default:
                SceneObject outer = f.Scene.CreateObject("Outer");
                outer.Transform.LocalScale = new Vector3(10_000f);
                SceneObject inner = f.Scene.CreateObject("Inner", outer);
                // Scales multiply down the hierarchy, so a radius of 1 becomes 100,000,000. The
                // message names the object by its path, Outer/Inner.
                inner.Transform.LocalScale = new Vector3(10_000f);
                inner.AttachComponent(new SphereCollider { radius = 1f });
                break;
        }

        using var log = new LogCapture();
        f.Run(5);

        // Five steps must give exactly one such line, so a message repeated each step fails too.
        // The measured reach between the two matched ends is left open.
        Assert.Single(log.Lines, l => l.StartsWith(expected, StringComparison.Ordinal) && l.EndsWith("beyond the world's limit of 1000000 units", StringComparison.Ordinal));
        Assert.True(ball.Transform.Position.Y < 1f, "the rest of the world stopped stepping");
    }

    [Fact]
    public void Collider_AtTheLargestShippedSize_IsKept()
    {
        var f = new PhysicsFixture();
        f.Box(new Vector3(0f, -0.5f, 0f), new Vector3(1600f, 1f, 1600f), name: "Ground");
        SceneObject ball = f.Ball(new Vector3(0f, 1f, 0f));
        using var log = new LogCapture();

        f.Run(100);

        Assert.DoesNotContain(log.Lines, static l => l.StartsWith("physics:", StringComparison.Ordinal));
        // The floor's top is at y = 0, so a resting ball's centre stays about one radius above it;
        // without the floor it would have fallen far below.
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
    }
}
