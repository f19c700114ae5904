using System.Numerics;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Physics;

public sealed class IgnoreTests
{
    public enum How
    {
        Collide,
        IgnorePair,
        IgnoreLayers,
        IgnoreThenRestore,
    }

    [Theory]
    [InlineData(How.Collide, false)]
    [InlineData(How.IgnorePair, true)]
    [InlineData(How.IgnoreLayers, true)]
    [InlineData(How.IgnoreThenRestore, false)]
    public void Ball_PassesThroughFloorOnlyWhenIgnored(How how, bool passes)
    {
        var f = new PhysicsFixture();
        SceneObject floor = f.Box(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        SceneObject ball = f.Ball(new Vector3(0f, 1f, 0f));
        var events = new PhysicsEventLog();
        ball.AttachComponent(events);
        var floorCollider = floor.GetComponent<BoxCollider>()!;
        var ballCollider = ball.GetComponent<SphereCollider>()!;
        switch (how)
        {
            case How.IgnorePair:
                Rollway.Engine.Physics.Physics.IgnoreCollision(ballCollider, floorCollider);
                break;
            case How.IgnoreLayers:
                ball.Layer = 9;
                floor.Layer = 10;
                f.World.IgnoreLayerCollision(9, 10);
                break;
            case How.IgnoreThenRestore:
                f.World.IgnoreCollision(floorCollider, ballCollider);
                f.World.IgnoreCollision(ballCollider, floorCollider, ignore: false);
                break;
        }

        f.Run(60);

        float y = ball.Transform.Position.Y;
        Assert.Equal(passes, y < -1f);
        Assert.Equal(passes ? 0 : 1, events.Count("contact.enter"));
    }

    [Fact]
    public void IgnoredPair_HoldsWhileOneSideIsSwitchedOffAndEndsWithDestruction()
    {
        var f = new PhysicsFixture();
        SceneObject pause = f.Scene.CreateObject("BallPauseCollider");
        pause.SetActive(false);
        var pauseCollider = pause.AddComponent<SphereCollider>();
        SceneObject ball = f.Ball(new Vector3(0f, 0.2f, 0f));
        var ballCollider = ball.GetComponent<SphereCollider>()!;
        Rollway.Engine.Physics.Physics.IgnoreCollision(pauseCollider, ballCollider);

        pause.SetActive(true);
        f.Run(20);
        Assert.True(f.World.GetIgnoreCollision(ballCollider, pauseCollider));
        Assert.True(ball.Transform.Position.Y < 0f, "the ball should fall through the ignored pause collider");

        f.Scene.Destroy(pause);
        f.Run(1);
        Assert.False(f.World.GetIgnoreCollision(ballCollider, pauseCollider));
    }

    [Fact]
    public void IgnoredPair_RestingContactEndsWithExit()
    {
        var f = new PhysicsFixture();
        SceneObject floor = f.Box(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        SceneObject ball = f.Ball(new Vector3(0f, 0.3f, 0f));
        var events = new PhysicsEventLog();
        ball.AttachComponent(events);
        f.Run(20);

        f.World.IgnoreCollision(ball.GetComponent<SphereCollider>()!, floor.GetComponent<BoxCollider>()!);
        f.Run(30);

        Assert.Equal(1, events.Count("contact.exit"));
        Assert.True(ball.Transform.Position.Y < -0.5f);
    }
}
