/*
 * Checks the ways a ball can be made to pass through another collider, and that undoing them
 * brings the contact back. Each test builds its own small world with PhysicsFixture, places the
 * objects, changes the ignore state and then steps the world. Results are read from the ball's
 * height and, in most tests, from the callbacks counted by a PhysicsEventLog, which has to be
 * attached before the steps whose events it should count.
 */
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
        DetectionOff,
        DetectionOffThenOn,
    }

    [Theory]
    [InlineData(How.Collide, false)]
    [InlineData(How.IgnorePair, true)]
    [InlineData(How.IgnoreLayers, true)]
    [InlineData(How.IgnoreThenRestore, false)]
    [InlineData(How.DetectionOff, true)]
    [InlineData(How.DetectionOffThenOn, false)]
    public void Ball_PassesThroughFloorOnlyWhenIgnored(How how, bool passes)
    {
        // The floor is centred at -0.5 and is 1 high, so its top lies at y = 0. A ball below -1
        // has therefore gone through the whole slab.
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
                // The full name is needed because, inside this namespace, plain Physics means the
                // namespace Rollway.Engine.Tests.Physics.
                Rollway.Engine.Physics.Physics.IgnoreCollision(ballCollider, floorCollider);
                break;
            case How.IgnoreLayers:
                ball.Layer = 9;
                floor.Layer = 10;
                f.World.IgnoreLayerCollision(9, 10);
                break;
            case How.IgnoreThenRestore:
                f.World.IgnoreCollision(floorCollider, ballCollider);
                // The colliders are passed in the opposite order to the call before, so the
                // restore works only if a pair counts as the same either way round.
                f.World.IgnoreCollision(ballCollider, floorCollider, ignore: false);
                break;
            case How.DetectionOff:
                ball.GetComponent<Rigidbody>()!.detectCollisions = false;
                break;
            case How.DetectionOffThenOn:
                ball.GetComponent<Rigidbody>()!.detectCollisions = false;
                ball.GetComponent<Rigidbody>()!.detectCollisions = true;
                break;
        }

        f.Run(60);

        float y = ball.Transform.Position.Y;
        Assert.Equal(passes, y < -1f);
        // Height alone can't show a stray callback, so the count is checked too: no enter when
        // ignored, and exactly one when the ball lands.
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
        // The pair is set while the pause object is inactive and must still hold once it is
        // switched on.
        Rollway.Engine.Physics.Physics.IgnoreCollision(pauseCollider, ballCollider);

        pause.SetActive(true);
        f.Run(20);
        Assert.True(f.World.GetIgnoreCollision(ballCollider, pauseCollider));
        Assert.True(ball.Transform.Position.Y < 0f, "the ball should fall through the ignored pause collider");

        f.Scene.Destroy(pause);
        // One step runs after the destruction before the pair is asked for again, and by then it
        // must be forgotten.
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
        // Starting at 0.3, just above the floor, the ball gets 20 steps to make contact. Without
        // that contact there would be nothing to exit.
        f.Run(20);

        f.World.IgnoreCollision(ball.GetComponent<SphereCollider>()!, floor.GetComponent<BoxCollider>()!);
        f.Run(30);

        Assert.Equal(1, events.Count("contact.exit"));
        Assert.True(ball.Transform.Position.Y < -0.5f);
    }

    // Switched off under a resting body, detection lets it drop through what it stood on, and a
    // trigger it falls into never hears it.
    [Fact]
    public void DetectionOff_RestingBodyFallsThroughItsFloorAndPastTriggers()
    {
        var f = new PhysicsFixture();
        f.Box(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        // The zone spans y from -5 to -3, so the final height below -6 proves that the ball
        // crossed all of it.
        SceneObject zone = f.Box(new Vector3(0f, -4f, 0f), new Vector3(10f, 2f, 10f));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var heard = new PhysicsEventLog();
        zone.AttachComponent(heard);
        SceneObject ball = f.Ball(new Vector3(0f, 0.5f, 0f));
        f.Run(60);
        Assert.True(ball.Transform.Position.Y > 0f, "the ball should rest on the floor first");

        // No WakeUp follows, so changing the flag has to be enough to set a resting ball falling.
        ball.GetComponent<Rigidbody>()!.detectCollisions = false;
        f.Run(90);

        Assert.True(ball.Transform.Position.Y < -6f, $"the ball stayed at {ball.Transform.Position.Y}");
        Assert.Equal(0, heard.Count("trigger.enter"));
    }
}
