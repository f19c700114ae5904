/*
 * Runs WaterSplash in a small physics scene and checks its splash objects, sounds, vibration,
 * braking and the ball's OnWater flag. SplashRig builds a level, a surface and a trigger volume
 * below height 0, and its DropBall and RunUntil move a ball through real physics steps.
 * SplashServices stands in for the session and records what the splash asks of it, so the tests
 * read sounds and vibrations from its lists and counters. Some tests skip the physics and call
 * SplashWater or Brake directly.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Water;

public sealed class WaterSplashTests
{
    /// <summary>
    /// Seconds per tick. SplashRig also uses it as the scene's fixed step, so a tick and a physics
    /// step cover the same time.
    /// </summary>
    private const float Step = 0.02f;

    [Fact]
    public void BallFallingIn_SplashesOnceAtItsXzPlaysTheSoundVibratesAndSetsOnWater()
    {
        var rig = new SplashRig(lava: false);
        (_, MovingBall moving) = rig.DropBall(new Vector3(3f, 1.5f, -2f), new Vector3(0f, -3f, 0f));

        // The ball's underside starts at 1.5 - 0.25 = 1.25 above the water. At 3 units a second
        // that is about 21 steps, well within the 60 allowed.
        rig.RunUntil(() => moving.OnWater, 60);

        Assert.True(moving.OnWater);
        SceneObject splash = Assert.Single(rig.Splash.splashList);
        Assert.Equal(3f, splash.Transform.Position.X, 1);
        Assert.Equal(-2f, splash.Transform.Position.Z, 1);
        // The height comes from the waterWeight constant and not from where the ball was, so it is
        // compared more tightly than X and Z, which may drift slightly during the fall.
        Assert.Equal(WaterSplash.waterWeight, splash.Transform.Position.Y, 4);
        Assert.Same(rig.Level.Transform, splash.Transform.Parent);
        Assert.True(splash.ActiveSelf);
        (string name, float volume) = Assert.Single(rig.Services.Sounds);
        Assert.Equal(WaterSplash.WaterSplashSound, name);
        // The base volume is scaled by the distance factor: 0.15 * 0.8 = 0.12 for water. The lava
        // sound uses 0.35 * 0.8 = 0.28.
        Assert.Equal(0.15f * SplashServices.Factor, volume, 5);
        Assert.Equal(1, rig.Services.Vibrations);
    }

    [Fact]
    public void LavaSurface_PlaysTheLavaSound()
    {
        var rig = new SplashRig(lava: true);
        (_, MovingBall moving) = rig.DropBall(new Vector3(0f, 1.5f, 0f), new Vector3(0f, -3f, 0f));

        rig.RunUntil(() => moving.OnWater, 60);

        (string name, float volume) = Assert.Single(rig.Services.Sounds);
        Assert.Equal(WaterSplash.LavaSplashSound, name);
        Assert.Equal(0.35f * SplashServices.Factor, volume, 5);
    }

    [Fact]
    public void BodyInside_IsBrakedToSpeedOneAndSpinHalf()
    {
        var rig = new SplashRig(lava: false);
        SceneObject box = rig.Scene.CreateObject("Crate");
        // With radius 0.25 the crate spans heights -0.85 to -0.35, fully inside the volume that
        // reaches from -2 to 0. Gravity is off, so only the braking should alter its speed.
        box.Transform.Position = new Vector3(0f, -0.6f, 0f);
        box.AttachComponent(new SphereCollider { radius = 0.25f });
        var body = new Rigidbody { mass = 1f, useGravity = false };
        box.AttachComponent(body);
        rig.Scene.Tick(Step);
        // The velocities are set after the first tick, so the single tick that follows has to
        // bring speed 3 down to 1 and spin 4 down to 0.5.
        body.Velocity = new Vector3(3f, 0f, 0f);
        body.AngularVelocity = new Vector3(0f, 4f, 0f);

        rig.Scene.Tick(Step);

        Assert.InRange(body.Velocity.Length(), 0.99f, 1.01f);
        Assert.InRange(body.AngularVelocity.Length(), 0.49f, 0.51f);
    }

    /// <summary>
    /// The limit is a cap, not a fixed speed: 3 drops to 1, while 0.5 stays as it is. The zero row
    /// guards against dividing by a zero length when the velocity is scaled.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0f, 1f)]
    [InlineData(0.5f, 0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void Brake_LimitsSpeedToOne(float vx, float vy, float vz, float expected)
    {
        var scene = new Scene("Brake");
        scene.Physics = new PhysicsWorld(scene);
        SceneObject obj = scene.CreateObject("Body");
        obj.AttachComponent(new SphereCollider());
        var body = new Rigidbody { useGravity = false };
        obj.AttachComponent(body);
        scene.Tick(Step);
        body.Velocity = new Vector3(vx, vy, vz);

        WaterSplash.Brake(body);

        Assert.Equal(expected, body.Velocity.Length(), 3);
    }

    [Fact]
    public void BallLeaving_ClearsOnWater()
    {
        var rig = new SplashRig(lava: false);
        (SceneObject ball, MovingBall moving) = rig.DropBall(new Vector3(0f, 1.5f, 0f), new Vector3(0f, -3f, 0f));
        rig.RunUntil(() => moving.OnWater, 60);
        Assert.True(moving.OnWater);

        // Both the body and the transform are moved, so physics and scene agree that the ball is
        // 20 units up, far outside the volume.
        ball.GetComponent<Rigidbody>()!.MovePosition(new Vector3(0f, 20f, 0f));
        ball.Transform.Position = new Vector3(0f, 20f, 0f);
        rig.RunUntil(() => !moving.OnWater, 10);

        Assert.False(moving.OnWater);
    }

    [Fact]
    public void SixLiveSplashes_BlockASeventhUntilOldOnesAreGone()
    {
        var rig = new SplashRig(lava: false);
        var collider = rig.Scene.CreateObject("Probe").AddComponent<SphereCollider>();
        // Seven calls leave six splashes: the seventh finds the list full and adds neither an
        // object nor a sound.
        for (int i = 0; i < 7; i++)
        {
            rig.Splash.SplashWater(collider);
        }

        Assert.Equal(6, rig.Splash.splashList.Count);
        rig.Scene.Destroy(rig.Splash.splashList[0]);
        rig.Scene.Destroy(rig.Splash.splashList[1]);
        // The tick lets the two destructions go through before the next call.
        rig.Scene.Tick(Step);

        rig.Splash.SplashWater(collider);

        // Six minus the two destroyed plus the new one gives 5, so dead entries no longer take up
        // room. Sounds number 6 + 1 = 7, which shows that the blocked call was silent.
        Assert.Equal(5, rig.Splash.splashList.Count);
        Assert.Equal(7, rig.Services.Sounds.Count);
    }

    [Fact]
    public void NoTemplate_SpawnsNothing()
    {
        var rig = new SplashRig(lava: false);
        rig.Splash.splashTemplate = null;
        var collider = rig.Scene.CreateObject("Probe").AddComponent<SphereCollider>();

        rig.Splash.SplashWater(collider);

        Assert.Empty(rig.Splash.splashList);
        // Without a template the sound is skipped too, not just the splash object.
        Assert.Empty(rig.Services.Sounds);
    }

    private sealed class SplashRig
    {
        public SplashRig(bool lava)
        {
            Scene = new Scene("Splash");
            Scene.Time.FixedDeltaTime = Step;
            Scene.Physics = new PhysicsWorld(Scene);
            Level = Scene.CreateObject("Level");
            SceneObject surface = Scene.CreateObject("Surface", Level);
            if (lava)
            {
                // The lava marker sits on the volume's parent, so WaterSplash has to look above
                // its own object to choose the sound. It is in place before the splash is
                // attached.
                surface.AddComponent<Lava>();
            }

            SceneObject volume = Scene.CreateObject("Splash", surface);
            // The box is 2 high and centred at -1, so its top lies exactly at height 0, and it
            // reaches 20 units to each side.
            volume.AttachComponent(new BoxCollider { isTrigger = true, size = new Vector3(40f, 2f, 40f), center = new Vector3(0f, -1f, 0f) });
            var template = new SceneObject("SplashFx");
            Splash = new WaterSplash { splashTemplate = template, services = Services, spawnParent = Level };
            volume.AttachComponent(Splash);
        }

        public Scene Scene { get; }

        public SceneObject Level { get; }

        public WaterSplash Splash { get; }

        public SplashServices Services { get; } = new();

        /// <summary>
        /// Ticks once with the finished ball before giving it its velocity, so the fall starts from
        /// a body that has already been through a step.
        /// </summary>
        public (SceneObject Ball, MovingBall Moving) DropBall(Vector3 at, Vector3 velocity)
        {
            SceneObject ball = Scene.CreateObject("Ball");
            ball.Transform.Position = at;
            ball.AttachComponent(new SphereCollider { radius = 0.25f });
            var body = new Rigidbody { mass = 1f };
            ball.AttachComponent(body);
            var moving = new MovingBall();
            ball.AttachComponent(moving);
            Scene.Tick(Step);
            body.Velocity = velocity;
            return (ball, moving);
        }

        /// <summary>
        /// Checks the condition before each step and returns quietly when the steps run out, so
        /// callers must assert the outcome themselves.
        /// </summary>
        public void RunUntil(Func<bool> done, int maxSteps)
        {
            for (int i = 0; i < maxSteps && !done(); i++)
            {
                Scene.Tick(Step);
            }
        }
    }

    internal sealed class SplashServices : StandaloneSessionServices
    {
        public const float Factor = 0.8f;

        public List<(string Name, float Volume)> Sounds { get; } = [];

        public int Vibrations { get; private set; }

        public override void PlaySound(string name, float volumeScale) => Sounds.Add((name, volumeScale));

        /// <summary>
        /// A constant factor keeps the expected volumes independent of where the splash happens.
        /// </summary>
        public override float DistanceFactor(SceneObject target) => Factor;

        public override void Vibrate() => Vibrations++;
    }
}
