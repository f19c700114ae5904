/*
 * Builds a flat kinematic platform and a ball resting on it, lets the ball settle, then slides the
 * platform sideways and checks that the ball takes on its speed. The ball is wired by hand and
 * then stepped through a ticker component, while a small mover component shifts the platform in
 * each fixed step.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Ball.Fixtures;

namespace Rollway.Game.Tests.Ball;

/// <summary>A kinematic track piece on the physics layer carries a ball that rests on it.</summary>
[Collection(GravityCollection.Name)]
public sealed class PlatformCarryPhysicsTests : IDisposable
{
    public PlatformCarryPhysicsTests() => CustomGravity.sources.Clear();

    public void Dispose() => CustomGravity.sources.Clear();

    private sealed class Mover : Component
    {
        public Rigidbody? body;

        public Vector3 velocity;

        /// <summary>
        /// Moving through the body rather than the transform lets physics see a velocity: 1.5 x
        /// 0.02 = 0.03 units per step here.
        /// </summary>
        protected override void OnFixedStep() => body?.MovePosition(body.Position + (velocity * Time.DeltaTime));
    }

    [Fact]
    public void KinematicPlatform_CarriesRestingBall()
    {
        var scene = new Scene();
        scene.Time.FixedDeltaTime = 0.02f;
        scene.Physics = new PhysicsWorld(scene);
        scene.CreateObject("Gravity").AddComponent<GravitySource>();

        SceneObject platform = scene.CreateObject("Platform");
        // Half of the 0.5 thickness is 0.25, so the top face lies at y = 0 and a ball of radius
        // 0.35 starts just touching it.
        platform.Transform.Position = new Vector3(0f, -0.25f, 0f);
        platform.AttachComponent(new BoxCollider { size = new Vector3(6f, 0.5f, 6f) });
        var platformBody = new Rigidbody { isKinematic = true };
        platform.AttachComponent(platformBody);

        // Only track pieces carry the ball (a moving piece of track, here with a box for its deck).
        platform.AttachComponent(new com.kest.BezierCurve_raw.CurvePlatform { noMesh = true });
        Mover mover = platform.AddComponent<Mover>();
        mover.body = platformBody;

        SceneObject ballObject = scene.CreateObject("Ball");
        ballObject.Transform.Position = new Vector3(0f, 0.35f, 0f);
        BallPhysicsLink link = BallPhysicsLink.Attach(ballObject, 0.35f);
        var ball = new MovingBall();
        ballObject.AttachComponent(ball);
        // The ball is started by hand after the physics link is attached, and the check below
        // confirms that it found that link.
        ball.Awaked();
        ball.Started();
        BallTicker ticker = ballObject.AddComponent<BallTicker>();
        ticker.ball = ball;
        Assert.Same(link, ball.physics);

        // Half a second with the platform still lets the ball settle first.
        for (int i = 0; i < 25; i++)
        {
            scene.Tick(0.02f);
        }

        mover.velocity = new Vector3(1.5f, 0f, 0f);
        for (int i = 0; i < 100; i++)
        {
            scene.Tick(0.02f);
        }

        Assert.True(ball.OnGround);
        Assert.NotNull(ball.lastConnectedBody);
        Assert.Equal(1f, ball.connectionFricion, 1e-4f);
        Assert.Equal(1.5f, ball.body!.Velocity.X, 0.15f);
        float offset = ball.body.Position.X - platformBody.Position.X;
        // The platform travels 1.5 x 2 s = 3 units. A ball left behind would end near -3, so the
        // range allows some lag while it picks up speed, but not a missing carry.
        Assert.InRange(offset, -1.2f, 0.3f);
    }
}
