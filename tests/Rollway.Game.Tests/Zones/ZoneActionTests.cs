/*
 * Checks how DetectionZone settings act on lives, coins, checkpoints, ball type, camera and game
 * state. The constructor loads level 1 and starts play, so each test begins with a fresh session.
 * Zone attaches a configured zone out of the ball's reach, and Enter triggers it by hand and runs
 * a few frames before the results are read. Other tests call the zone's health and restart methods
 * directly, or check the level's first checkpoint.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Zones;

/// <summary>What each kind of zone does to the session, in the game scene at level 1 while playing.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ZoneActionTests : IDisposable
{
    private readonly GameSceneRun _run = new(1, autoplay: false);

    public ZoneActionTests()
    {
        Assert.True(_run.WaitForLevel());
        _run.RunUntil(() => _run.M.tapToPlayUI is { ActiveSelf: true } && _run.Scene.Time.TimeScale > 0f, 400);
        _run.M.TapToPlay();
        _run.Frames(5);
    }

    public void Dispose() => _run.Dispose();

    private GameManager M => _run.M;

    private MovingBall Ball => (MovingBall)M.movingBall!;

    private DetectionZone Zone(Action<DetectionZone> configure)
    {
        SceneObject obj = _run.Scene.CreateObject("TestZone", M.levelObject);
        // Keeps the trigger away from the ball, so a zone acts only when a test calls it and the
        // counts stay exact.
        obj.Transform.Position = new Vector3(0f, -50f, 0f);
        obj.AddComponent<BoxCollider>().isTrigger = true;
        var zone = new DetectionZone();
        // Configuring comes before attaching, so the zone never joins the scene with its flags
        // still unset.
        configure(zone);
        obj.AttachComponent(zone);
        return zone;
    }

    /// <summary>
    /// The default of three frames is enough for zones without a wait; tests with a delay run their
    /// own frame counts.
    /// </summary>
    private void Enter(DetectionZone zone, int frames = 3)
    {
        zone.TriggerEnterBall();
        _run.Frames(frames);
    }

    [Theory]
    [InlineData("checkpoint")]
    [InlineData("checkpointWithLife")]
    [InlineData("coin")]
    [InlineData("extraBall")]
    [InlineData("restart")]
    [InlineData("finish")]
    [InlineData("breakCamera")]
    [InlineData("ballSmall")]
    [InlineData("ballLarge")]
    [InlineData("cameraLevels")]
    public void Zone_Entry_ChangesTheSessionAsItsFlagSays(string kind)
    {
        // One life down first, so an extra life has room under the cap.
        M.health -= 1;
        // Read after the life was taken away, so the expected values below are relative to the
        // lowered count.
        int lives = M.health;
        int collected = M.coinsCollected;
        DetectionZone zone = Zone(z =>
        {
            switch (kind)
            {
                case "checkpoint": z.checkPoint = true; break;
                case "checkpointWithLife": z.checkPoint = true; z.checkPointAddBall = true; break;
                case "coin": z.coinAdd = true; z.coin = 10; break;
                case "extraBall": z.ballAdd = true; break;
                case "restart": z.restartLevel = true; break;
                // Sets its own completion time and a bonus multiplier of 3, which must reach the
                // game manager along with the Complete state.
                case "finish": z.gameComplate = true; z.useCustomGameComplateTime = true; z.customGameComplateTime = 0.3f; z.superBonusRewardMultiply = 3; break;
                case "breakCamera": z.cameraBreak = true; break;
                case "ballSmall": z.ballChangeSmall = true; break;
                case "ballLarge": z.ballChangeLarge = true; break;
                case "cameraLevels":
                    z.useCameraDistance = true; z.cameraDistance = -3.3f;
                    z.useCameraHeightOffset = true; z.cameraHeightOffset = 0.9f;
                    z.useCameraRotationX = true; z.cameraRotationX = 12f;
                    break;
            }
        });
        Enter(zone);

        switch (kind)
        {
            case "checkpoint":
                Assert.Same(zone.Owner, Ball.checkPoint);
                Assert.Equal(lives, M.health);
                break;
            case "checkpointWithLife":
                Assert.Same(zone.Owner, Ball.checkPoint);
                // The extra life comes from checkPointAddBall; the plain checkpoint case above
                // leaves the lives alone.
                Assert.Equal(lives + 1, M.health);
                break;
            case "coin":
                Assert.Equal(collected + 10, M.coinsCollected);
                break;
            case "extraBall":
                // The ballAdd flag by itself does not change the lives, even though one is missing
                // and there is room for it.
                Assert.Equal(lives, M.health);
                break;
            case "restart":
                Assert.Equal(lives - 1, M.health);
                // The count is 1 and not 2: the life subtracted directly at the start of the test
                // is not recorded here, only the one lost through the restart.
                Assert.Equal(1, M.levelDatas!.level_health_down);
                break;
            case "finish":
                Assert.Equal(GameManager.GameState.Complete, M.gameState);
                Assert.Equal(3, M.superBonusRewardMultiply);
                break;
            case "breakCamera":
                Assert.True(Ball.smoothFollowCamera!.breakCamera);
                break;
            case "ballSmall":
                Assert.Equal(0, Ball.ballChangeTypeId);
                // Changing the ball's type must not cost a life.
                Assert.Equal(lives, M.health);
                break;
            case "ballLarge":
                Assert.Equal(2, Ball.ballChangeTypeId);
                // A type change also brings its own handling: the large ball's top speed is 7.
                Assert.Equal(7f, Ball.maxSpeed);
                break;
            case "cameraLevels":
                SmoothFollowCamera cam = Ball.smoothFollowCamera!;
                // The zone's values must arrive in the camera's level settings unchanged,
                // including the negative distance.
                Assert.Equal(-3.3f, cam.distanceLevel);
                Assert.Equal(0.9f, cam.heightOffsetLevel);
                Assert.Equal(12f, cam.rotationLevel.X);
                break;
        }
    }

    [Fact]
    public void Zone_OnceOnlyActions_DoNotRepeatOnASecondEntry()
    {
        DetectionZone coin = Zone(z => { z.coinAdd = true; z.coin = 10; });
        Enter(coin);
        Enter(coin);
        // Two entries still pay 10, not 20.
        Assert.Equal(10, M.coinsCollected);

        DetectionZone checkpoint = Zone(z => z.checkPoint = true);
        Enter(checkpoint);
        DetectionZone later = Zone(z => z.checkPoint = true);
        Enter(later);
        // Going back to the first checkpoint must not move the restart point backwards, so the
        // later one stays in force.
        Enter(checkpoint);
        Assert.Same(later.Owner, Ball.checkPoint);
    }

    [Fact]
    public void Zone_CheckpointAndCoinAtOnce_ActsOnlyAsACheckpoint()
    {
        // The checkpoint wins over the coin. The coin value is left at its default, which is 10 as
        // the delayed coin test shows, so a payment would be noticed.
        DetectionZone zone = Zone(z => { z.checkPoint = true; z.coinAdd = true; });
        Enter(zone);
        Assert.Same(zone.Owner, Ball.checkPoint);
        Assert.Equal(0, M.coinsCollected);
    }

    [Fact]
    public void Zone_TimedRestart_GoesThroughTheLevelsRestartZoneAfterItsWait()
    {
        // A plain zone (not a restart zone itself) asks for a restart in half a second; the
        // restart is the one of the level's own restart zone, and costs a life only then.
        DetectionZone zone = Zone(static _ => { });
        int lives = M.health;
        zone.RestartWind(0.5f);
        _run.Frames(10);
        // Ten frames are fewer than half a second, so nothing may have happened yet. By frame 40
        // the wait is over and the life is gone.
        Assert.Equal(lives, M.health);
        Assert.Equal(0, M.levelDatas!.level_health_down);

        _run.Frames(30);
        Assert.Equal(lives - 1, M.health);
        Assert.Equal(1, M.levelDatas!.level_health_down);
    }

    [Fact]
    public void Zone_HealthOperations_ChangeTheLives()
    {
        DetectionZone zone = Zone(static _ => { });
        int lives = M.health;
        // These calls act at once, with no entry and no frames in between: two down and one up
        // leave one life fewer than at the start.
        zone.HealthDown();
        zone.HealthDown();
        Assert.Equal(lives - 2, M.health);
        zone.HealthUp();
        Assert.Equal(lives - 1, M.health);
    }

    [Fact]
    public void Zone_WithInvokeTime_WaitsBeforeActing()
    {
        // The delay starts at entry: no coins after 10 frames, the full 10 after 40.
        DetectionZone zone = Zone(z => { z.coinAdd = true; z.invokeTime = 0.5f; });
        zone.TriggerEnterBall();
        _run.Frames(10);
        Assert.Equal(0, M.coinsCollected);
        _run.Frames(30);
        Assert.Equal(10, M.coinsCollected);
    }

    [Fact]
    public void Level_FirstCheckpoint_IsWhereTheBallStands()
    {
        Level level = M.levelObject!.GetComponent<Level>()!;
        Assert.Equal("CheckPoint_0", level.checkPointFirst!.Name);
        // The ball already holds the level's first checkpoint before it has entered any test zone,
        // so an early restart has a place to go.
        Assert.Same(level.checkPointFirst, Ball.checkPoint);
        Assert.True(Vector3.Distance(level.checkPointFirst.Transform.Position, Ball.Owner.Transform.Position) < 1f);
    }
}
