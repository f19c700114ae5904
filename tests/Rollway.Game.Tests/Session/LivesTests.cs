/*
 * Checks how GameManager counts lives and what a failure does to the ball, the panels and the game
 * state. A test usually waits with UntilReady for a level, starts play with TapToPlay, sets a life
 * count and then fails through Restart, reading the result from the manager and from the fixture's
 * fake ball and services. The fixture and the log capture are instance fields, and xUnit builds a
 * new instance for each test case, so no case inherits another's lives. The shared collection
 * keeps these tests from running in parallel with others that use the same game statics.
 */
using com.kest.game;
using Rollway.Engine.Logging;
using Rollway.Game.Tests.Session.Fakes;
using static com.kest.game.GameManager;

namespace Rollway.Game.Tests.Session;

[Collection(GameStaticsCollection.Name)]
public sealed class LivesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in declaration order, so the capture exists before the fixture is
    /// built; Dispose releases the two in reverse.
    /// </summary>
    private readonly LogCapture _log = new();
    /// <summary>
    /// Not readonly, because the healthFirst test swaps in a fixture of its own.
    /// </summary>
    private SessionFixture _f = new();
    private SmoothFollowCamera? _camera;

    public void Dispose()
    {
        _f.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Looked up through _f on each use, so it follows a replaced fixture instead of holding on to
    /// the disposed one's manager.
    /// </summary>
    private GameManager M => _f.Manager;

    [Fact]
    public void Health_FreshInstall_ReadsOneUntilTheFirstLevelIsBuilt()
    {
        Assert.Equal(1, M.health);

        _f.UntilReady();

        Assert.Equal(5, M.health);
        Assert.Equal(5, M.healthLevelStart);
    }

    /// <summary>
    /// Writes are clamped to 0..5: 9 is stored as 5 and lights all five icons, -2 is stored as 0
    /// and lights none, and 3 gives "11100", filled from the left.
    /// </summary>
    [Theory]
    [InlineData(3, "11100")]
    [InlineData(9, "11111")]
    [InlineData(-2, "00000")]
    public void Health_Write_ClampsAndShowsOneIconPerLife(int value, string icons)
    {
        _f.UntilReady();

        M.health = value;

        Assert.Equal(Math.Clamp(value, 0, 5), M.health);
        // A life icon's lit part is its first child, so the child's active flag is read and not
        // the icon's own.
        Assert.Equal(icons, string.Concat(M.healths.ConvertAll(i => i.Transform.GetChild(0).Owner.ActiveSelf ? "1" : "0")));
    }

    [Fact]
    public void Failure_WithOneLifeLeft_OpensTheOutOfLivesPanel()
    {
        _f.UntilReady();
        M.TapToPlay();
        M.health = 1;
        var reward = new RecordingReward();

        // The last life goes here, 1 to 0, which takes the out-of-lives path: the ball is hidden,
        // no skip offer appears and the reward's close event stays unfired.
        M.Restart(reward, false, false);

        Assert.Equal(0, M.health);
        Assert.True(M.noBallslUI!.ActiveSelf);
        Assert.False(_f.Ball.Owner.ActiveSelf);
        Assert.False(M.skipLevelUI!.ActiveSelf);
        Assert.False(M.skipLevelMenuActive);
        Assert.False(M.tapToPlayUI!.ActiveSelf);
        Assert.Equal(0, reward.Closes);
        Assert.Equal(GameState.Create, M.gameState);
    }

    [Fact]
    public void Failure_WithThreeLives_LeavesTwoShowsTheSkipOfferAndFiresTheCloseEventOnce()
    {
        _f.UntilReady();
        M.TapToPlay();
        M.health = 3;
        var reward = new RecordingReward();

        M.Restart(reward, false, false);

        Assert.Equal(2, M.health);
        // With lives left the close event must fire, and just once, whereas running out of lives
        // leaves it at zero.
        Assert.Equal(1, reward.Closes);
        Assert.True(M.skipLevelUI!.ActiveSelf);
        Assert.Equal(1, M.uiID);
        Assert.Contains("Restart(False)", _f.Ball.Calls);
        Assert.Contains("BallFakeColliderCheckPoint(True)", _f.Ball.Calls);
    }

    [Fact]
    public void HealthRefill_AfterRunningOut_ContinuesWithFullLives()
    {
        _f.UntilReady();
        M.TapToPlay();
        M.health = 1;
        M.Restart(null, false, false);

        M.HealthRefill();

        Assert.Equal(5, M.health);
        Assert.True(_f.Ball.Owner.ActiveSelf);
        Assert.True(M.tapToPlayUI!.ActiveSelf);
        Assert.True(M.skipLevelMenuActive);
        Assert.Equal(5, M.levelDatas!.level_health_up);
        Assert.Equal(1, M.levelDatas.level_continue);
        // Unloading before the read makes the value come from the store. The fallback of 1 differs
        // from the expected 5, so a key that was never saved fails the check.
        SaveManager.Unload();
        Assert.Equal(5, SaveManager.GetInt(SaveKeys.HEALTH_KEY, 1));
    }

    [Theory]
    [InlineData("SkipLevel")]
    [InlineData("NextLevel")]
    [InlineData("RestartLevel")]
    public void OutOfLives_ThenANewLevel_ShowsTheBallAndClosesThePanel(string flow)
    {
        _f.UntilReady();
        M.TapToPlay();
        M.health = 1;
        M.Restart(null, false, false);

        switch (flow)
        {
            case "SkipLevel":
                M.SkipLevel();
                break;
            case "NextLevel":
                M.NextLevel();
                break;
            default:
                M.RestartLevel();
                break;
        }

        // All three flows rebuild the level, and the refilled lives and visible ball are checked
        // only once that has finished.
        _f.UntilReady();

        Assert.True(_f.Ball.Owner.ActiveSelf);
        Assert.False(M.noBallslUI!.ActiveSelf);
        Assert.Equal(5, M.health);
    }

    [Fact]
    public void FailureAfterTheFinish_ThenNextLevel_ShowsTheBallAgain()
    {
        _f.UntilReady();
        M.TapToPlay();
        // Completing first matters: a failure after the finish hides the ball and keeps the state
        // at Complete, so NextLevel has to bring the ball back.
        M.GameComplete(0.1f);
        M.Restart(null, false, false);

        M.NextLevel();
        _f.UntilReady();

        Assert.True(_f.Ball.Owner.ActiveSelf);
    }

    [Fact]
    public void Health_WithHealthFirstZero_StaysHiddenAndUnchanged()
    {
        // The default fixture is released before its replacement is built, so the two never
        // overlap; the class's own Dispose then releases the second one.
        _f.Dispose();
        _f = new SessionFixture(healthFirst: 0);
        _f.UntilReady();
        int before = M.health;

        M.HealthDown();
        M.HealthUp();

        Assert.Equal(before, M.health);
        Assert.False(M.healthsParent!.ActiveSelf);
    }

    /// <summary>
    /// The level's type is changed once the level is ready but before the tap, so play starts on a
    /// bonus level: the icons are hidden and Restart takes no life.
    /// </summary>
    [Fact]
    public void Health_OnABonusLevel_IsHiddenAndFailuresCostNothing()
    {
        _f.UntilReady();
        ((PlaceholderLevel)M.level!).type = LevelType.BONUS;
        M.TapToPlay();
        int before = M.health;

        M.Restart(null, false, false);

        Assert.Equal(before, M.health);
        Assert.False(M.healthsParent!.ActiveSelf);
    }

    [Fact]
    public void Failure_WithAnExplosion_WaitsTwoSecondsFrozenThenRestarts()
    {
        _camera = _f.Scene.CreateObject("Camera").AddComponent<SmoothFollowCamera>();
        _f.UntilReady();
        M.TapToPlay();
        _f.Ball.HasExplosionEffect = true;

        M.Restart(null, true, false);
        // Sixty frames fall inside the two-second wait, so the ball's first child is still hidden
        // and no life is gone. The 70 that follow take the total past its end, and only then does
        // the count drop from 5 to 4.
        _f.Frames(60);

        Assert.Equal(GameState.Create, M.gameState);
        Assert.False(_f.Ball.Owner.Transform.GetChild(0).Owner.ActiveSelf);
        Assert.Equal(5, M.health);

        _f.Frames(70);

        Assert.Equal(4, M.health);
        Assert.True(_f.Ball.Owner.Transform.GetChild(0).Owner.ActiveSelf);
        Assert.Contains("collide_Box", _f.Services.Sounds);
        Assert.Same(_f.Ball.Owner, _camera!.target);
        Assert.Null(M.restartWaitCo);
    }

    [Fact]
    public void Failure_DuringTheExplosionWait_EndsItEarlyAndCostsOneLife()
    {
        _f.UntilReady();
        M.TapToPlay();
        _f.Ball.HasExplosionEffect = true;
        M.Restart(null, true, false);
        _f.Frames(5);

        // A second failure during the wait cuts it short and logs restartExit once. Three calls
        // are made in all, yet the count drops only from 5 to 4.
        M.Restart(null, true, false);
        M.RestartNow(null);
        _f.Frames(3);

        Assert.Equal(1, _log.Count(LogLevel.Warning, "restartExit"));
        Assert.Equal(4, M.health);
        Assert.Equal(GameState.Create, M.gameState);
        Assert.Equal(1, M.uiID);
    }

    [Fact]
    public void Failure_WithExplodeFxButNoEffect_RestartsAtOnce()
    {
        _f.UntilReady();
        M.TapToPlay();

        // The explosion is asked for, but HasExplosionEffect was not set on the ball, so there is
        // nothing to wait for: the life goes within the call and no wait coroutine remains.
        M.Restart(null, true, false);

        Assert.Equal(4, M.health);
        Assert.Null(M.restartWaitCo);
    }

    [Fact]
    public void Failure_AfterTheFinish_OnlyHidesTheBall()
    {
        _f.UntilReady();
        M.TapToPlay();
        M.GameComplete(1f);

        M.Restart(null, false, false);

        Assert.Equal(GameState.Complete, M.gameState);
        Assert.False(_f.Ball.Owner.ActiveSelf);
        Assert.Equal(5, M.health);
    }

    [Fact]
    public void RestartEvent_CountsFailuresOnlyDuringPlay()
    {
        _f.UntilReady();
        M.TapToPlay();

        M.RestartEvent();
        // The finish leaves the playing state, so the second RestartEvent is not counted and the
        // total stays at 1.
        M.GameComplete(1f);
        M.RestartEvent();

        Assert.Equal(1, M.levelDatas!.level_health_down);
    }
}
