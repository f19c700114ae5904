using System.Numerics;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Physics;

/// <summary>
/// Bodies switched off and on again (pooled projectiles) take up their kept solver body and shapes;
/// a sphere or box whose object changes scale is resized in place. Either way they must behave as
/// freshly built ones would.
/// </summary>
public sealed class BodyReuseTests
{
    private static (PhysicsFixture F, SceneObject Ball, Rigidbody Body) Dropped()
    {
        var f = new PhysicsFixture();
        f.Box(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), name: "Floor");
        SceneObject ball = f.Ball(new Vector3(0f, 2f, 0f), radius: 0.25f);
        f.Run(80);
        return (f, ball, ball.GetComponent<Rigidbody>()!);
    }

    [Fact]
    public void SwitchedOffAndOnElsewhere_StartsThereWithItsVelocity_FallsAndLands()
    {
        (PhysicsFixture f, SceneObject ball, Rigidbody body) = Dropped();
        int bodies = f.World.BodyCount;

        ball.SetActive(false);
        f.Run(5);
        Assert.Equal(bodies - 1, f.World.BodyCount);

        ball.Transform.Position = new Vector3(6f, 3f, 2f);
        body.Velocity = new Vector3(1f, 0f, 0f);
        ball.SetActive(true);
        f.Run(1);
        Assert.True(body.Position.Y > 2.9f && body.Position.X > 6f, $"it did not start again where it was put: {body.Position}");
        Assert.Equal(bodies, f.World.BodyCount);

        f.Run(100);
        Assert.Equal(0.25f, body.Position.Y, 0.02f);
        Assert.True(body.Position.X > 6.5f, $"it lost the velocity it was given: {body.Position}");
    }

    [Theory]
    [InlineData(2f, 0.5f)]   // grown to twice while falling: rests on a radius of 0.5
    [InlineData(0.4f, 0.1f)] // shrunk: rests lower
    public void ScaledWhileFalling_CollidesAtItsNewSize(float scale, float restHeight)
    {
        var f = new PhysicsFixture();
        f.Box(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), name: "Floor");
        SceneObject ball = f.Ball(new Vector3(0f, 3f, 0f), radius: 0.25f);
        Rigidbody body = ball.GetComponent<Rigidbody>()!;
        for (int i = 1; i <= 10; i++)
        {
            f.Run(2);
            ball.Transform.LocalScale = new Vector3(1f + ((scale - 1f) * i / 10f));
        }

        f.Run(120);
        Assert.Equal(restHeight, body.Position.Y, 0.02f);
    }

    [Fact]
    public void SwitchedOnAtAnotherScale_ComesBackAtThatScale()
    {
        (PhysicsFixture f, SceneObject ball, Rigidbody body) = Dropped();
        ball.SetActive(false);
        f.Run(2);
        ball.Transform.LocalScale = new Vector3(3f);
        ball.Transform.Position = new Vector3(0f, 2f, 0f);
        ball.SetActive(true);
        f.Run(120);
        Assert.Equal(0.75f, body.Position.Y, 0.02f);
    }

    [Fact]
    public void ColliderMovedInItsBodyWhileOff_IsBuiltWhereItNowIs()
    {
        var f = new PhysicsFixture();
        f.Box(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), name: "Floor");
        SceneObject bell = f.Scene.CreateObject("Bell");
        bell.Transform.Position = new Vector3(0f, 2f, 0f);
        SceneObject foot = f.Scene.CreateObject("Foot", bell);
        foot.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        foot.AttachComponent(new SphereCollider { radius = 0.3f });
        var body = new Rigidbody();
        bell.AttachComponent(body);
        f.Run(60);
        Assert.Equal(0.3f, body.Position.Y, 0.02f);

        bell.SetActive(false);
        foot.Transform.LocalPosition = new Vector3(0f, -1f, 0f); // the foot now hangs a unit below
        bell.Transform.Position = new Vector3(0f, 3f, 0f);
        bell.SetActive(true);
        f.Run(120);

        Assert.Equal(1.3f, body.Position.Y, 0.03f);
    }

    [Fact]
    public void DestroyedWhileSwitchedOff_LeavesNoBodyBehind()
    {
        (PhysicsFixture f, SceneObject ball, _) = Dropped();
        int bodies = f.World.BodyCount;
        ball.SetActive(false);
        f.Run(2);
        f.Scene.Destroy(ball);
        f.Run(2);

        // A new body after it is counted alone, and the old one's solver body is gone from the solver.
        f.Ball(new Vector3(3f, 1f, 0f));
        f.Run(2);
        Assert.Equal(bodies, f.World.BodyCount);
        Assert.Equal(bodies, f.World.Solver.RigidBodies.Count - 1); // the solver's own null body aside
    }
}
