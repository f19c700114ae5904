/*
 * Checks the life of a game session: the first build, play, finish, failure, skip, replay, level
 * choice and application pause. Reach brings the fixture to a named situation, Run starts a named
 * flow on the manager and Settle lets it finish, so table rows can combine the three by name.
 * Other tests call the manager directly and count frames around its delays. Results are read from
 * the manager's state, the fake ball's call list and the start and end records that the fake
 * services collect.
 */
using com.kest.game;
using Rollway.Game.Tests.Session.Fakes;
using static com.kest.game.GameManager;

namespace Rollway.Game.Tests.Session;

[Collection(GameStaticsCollection.Name)]
public sealed class SessionFlowTests : IDisposable
{
    private readonly SessionFixture _f = new();

    public void Dispose() => _f.Dispose();

    private GameManager M => _f.Manager;

    [Fact]
    public void FirstFrame_BuildsTheLevelAndWaitsForTheTap()
    {
        // Before the first frame no level exists and the state is None; building the level moves
        // it to Create, where the game stays paused until the tap.
        Assert.Equal(GameState.None, M.gameState);

        _f.UntilReady();

        Assert.Equal(GameState.Create, M.gameState);
        Assert.True(M.gamePause);
        Assert.Equal(0, M.uiID);
        Assert.True(M.tapToPlayUI!.ActiveSelf);
        Assert.Equal(5, M.health);
        Assert.Equal(1f, _f.Scene.Time.TimeScale);
        Assert.Contains("CheckPoint(CheckPointFirst)", _f.Ball.Calls);
    }

    // Each row: a reachable state, a flow, and the state once the flow has settled.
    [Theory]
    [InlineData("Create", "TapToPlay", GameState.Play)]
    [InlineData("Play", "TapToPlay", GameState.Play)]
    [InlineData("Complete", "TapToPlay", GameState.Complete)]
    [InlineData("Failed", "TapToPlay", GameState.Play)]
    [InlineData("Play", "GameComplete", GameState.Complete)]
    [InlineData("Play", "Failure", GameState.Create)]
    [InlineData("Create", "Failure", GameState.Create)]
    [InlineData("Complete", "Failure", GameState.Complete)]
    [InlineData("Create", "NextLevel", GameState.Create)]
    [InlineData("Play", "NextLevel", GameState.Create)]
    [InlineData("Complete", "NextLevel", GameState.Create)]
    [InlineData("Play", "RestartLevel", GameState.Create)]
    [InlineData("Complete", "RestartLevel", GameState.Create)]
    [InlineData("Complete", "Replay", GameState.Create)]
    [InlineData("Failed", "SkipLevel", GameState.Create)]
    [InlineData("Play", "LevelSelect", GameState.Create)]
    [InlineData("Complete", "LevelSelect", GameState.Create)]
    [InlineData("Play", "RestartLevelCloseAds", GameState.Create)]
    public void Flow_FromAReachableState_EndsInTheExpectedState(string from, string flow, GameState expected)
    {
        Reach(from);

        Run(flow);
        Settle(flow);

        Assert.Equal(expected, M.gameState);
        // The pause flag goes with Create alone: it must be set there and clear in Play and
        // Complete.
        Assert.True(M.gamePause == (expected == GameState.Create));
    }

    [Theory]
    [InlineData("Create")]
    [InlineData("Play")]
    [InlineData("Complete")]
    [InlineData("Failed")]
    public void Flows_NeverEnterTheStatesNoFlowUses(string from)
    {
        Reach(from);
        // The seven flows run on one session without a reset, so each starts from what the one
        // before left behind, and the state is checked after each step.
        foreach (string flow in new[] { "TapToPlay", "Failure", "GameComplete", "RestartLevel", "TapToPlay", "Failure", "SkipLevel" })
        {
            Run(flow);
            Settle(flow);
            Assert.DoesNotContain(M.gameState, new[] { GameState.New, GameState.Restart, GameState.Pause, GameState.Over, GameState.None });
        }
    }

    [Fact]
    public void GameComplete_AfterItsDelay_AdvancesProgressCreditsAndRecordsAWin()
    {
        Reach("Play");
        // The credit is 100 and not the 30 just picked up: 10 + 100 = 110, and the win record
        // reports the same 100.
        _f.Services.Coins = 10;
        M.CoinsAddManegerOrUI(30, false, false);

        M.GameComplete(0.5f);
        // Twenty frames are still inside the half-second delay, so progress must not have moved;
        // twenty more take it past the end.
        _f.Frames(20);
        Assert.Equal(0, M.levelId);
        _f.Frames(20);

        Assert.Equal(1, M.levelId);
        Assert.Equal(1, M.levelIdUnlock);
        Assert.Equal(5, M.uiID);
        Assert.Equal(110, _f.Services.Coins); // no pick-ups on the placeholder level: floor of 100
        LevelDatas end = Assert.Single(_f.Services.Ends);
        Assert.Equal("win", end.level_result);
        Assert.Equal(100, end.level_coin_up);
        // The fallback of -1 cannot be mistaken for the saved index, so this also proves that the
        // key was written.
        Assert.Equal(1, SaveManager.GetInt(SaveKeys.LEVEL, -1));
    }

    [Fact]
    public void NextLevel_BeforeTheCompleteScreen_CancelsIt()
    {
        Reach("Play");
        M.GameComplete(0.5f);

        M.NextLevel();
        _f.UntilReady();
        // Sixty frames outlast the half-second delay, so a completion that was still pending would
        // have added an end record by now. The index stays 0 as well, because it is the completion
        // that moves progress on, not NextLevel.
        _f.Frames(60);

        Assert.Empty(_f.Services.Ends);
        Assert.Equal(0, M.levelId);
        Assert.Equal(GameState.Create, M.gameState);
    }

    [Fact]
    public void SkipLevel_RecordsLeaveAndMovesOneLevelOn()
    {
        Reach("Failed");

        // Unlike NextLevel, a skip advances the index itself, from 0 to 1, and closes the running
        // record as "leave".
        M.SkipLevel();
        _f.UntilReady();

        Assert.Equal("leave", Assert.Single(_f.Services.Ends).level_result);
        Assert.Equal(1, M.levelId);
        Assert.Equal(1, M.levelIdUnlock);
        Assert.Equal(0, M.uiID);
    }

    /// <summary>
    /// The text counts levels from one, so "12" gives index 11. "-4" is a number, so it rebuilds,
    /// held at index 0; empty text and words are ignored and play goes on.
    /// </summary>
    [Theory]
    [InlineData("12", true, 11, 11)]
    [InlineData("", false, 0, 0)]
    [InlineData("twelve", false, 0, 0)]
    [InlineData("-4", true, 0, 0)]
    public void LevelSelect_Text_JumpsToTheLevelAndUnlocksIt(string input, bool rebuilds, int level, int unlock)
    {
        Reach("Play");

        M.LevelSelect(input);
        if (rebuilds)
        {
            _f.UntilReady();
        }
        else
        {
            // No rebuild is expected here, so the test just gives a stray one thirty frames to
            // show itself.
            _f.Frames(30);
            Assert.Equal(GameState.Play, M.gameState);
        }

        Assert.Equal(level, M.levelId);
        Assert.Equal(unlock, M.levelIdUnlock);
    }

    [Fact]
    public void ReplayLevel_OnABonusLevel_GivesCoinsBackAndReturnsToTheLevelWon()
    {
        Reach("Complete");
        // Changed only after the win, so the level was finished as a normal one and just the
        // replay sees a bonus level.
        M.levelType = LevelType.BONUS;
        int coins = _f.Services.Coins;
        Assert.Equal(1, M.levelId);

        M.ReplayLevel();

        // The win advanced a bonus level too; replaying the catalogue's next entry would be another level.
        Assert.Equal(coins - M.coinsCollected, _f.Services.Coins);
        // The win had moved the index to 1, and the replay must bring it back to 0, the level just
        // played.
        Assert.Equal(0, M.levelId);
    }

    // Each row: the frontier (furthest index reached), the index selected and won, the index Replay must build.
    [Theory]
    [InlineData(7, 3, 3)]
    [InlineData(7, 7, 7)]
    [InlineData(7, 0, 0)]
    [InlineData(0, 0, 0)]
    public void Replay_AfterWinningALevelPickedFromLevelSelect_RebuildsThatLevel(int frontier, int played, int rebuilt)
    {
        // Gives the list enough levels for the indexes used, up to 8 after winning level 7.
        _f.Levels.levelCount = 40;
        _f.UntilReady();
        _f.Levels.levelIdUnlock = frontier;
        // Going to the frontier first makes the manager's own progress stand there before an
        // earlier level is picked.
        M.LevelSelect(frontier, false);
        _f.UntilReady();
        M.LevelSelect(played, false);
        _f.UntilReady();
        Assert.Equal("Level_" + played, M.levelObject!.Name);

        M.TapToPlay();
        M.GameComplete(0.1f);
        _f.Frames(20);
        // Winning never lowers progress. In the row 7, 3 the index becomes max(7, 4) = 7, so a
        // replay that merely stepped back would build level 6; it has to return to 3. In the row
        // 7, 7 it becomes 8 and the replay returns to 7.
        Assert.Equal(Math.Max(frontier, played + 1), M.levelId);

        // A replay takes two calls: the first restores the level index, and the rebuild is awaited
        // after the second.
        M.ReplayLevel();
        M.ReplayLevelCloseAds();
        _f.UntilReady();

        Assert.Equal(rebuilt, M.levelId);
        Assert.Equal("Level_" + rebuilt, M.levelObject!.Name);
        // Replaying an old level must not take back what was unlocked by winning.
        Assert.Equal(Math.Max(frontier, played + 1), M.levelIdUnlock);
    }

    [Fact]
    public void ReplayLevel_OnANormalLevel_StepsTheLevelBack()
    {
        Reach("Complete");
        Assert.Equal(1, M.levelId);

        M.ReplayLevel();
        M.ReplayLevelCloseAds();
        _f.UntilReady();

        Assert.Equal(0, M.levelId);
        // The last start record is the one for the replay; earlier entries belong to the first
        // run.
        Assert.True(_f.Services.Starts[^1].level_replay);
        Assert.Equal(2, M.uiID);
    }

    [Fact]
    public void ApplicationPause_DuringPlay_OpensThePausePanelUnlessAnotherScreenOwnsTheView()
    {
        Reach("Play");
        M.isAdOpen = true;
        _f.Scene.SetApplicationPaused(true);
        Assert.Equal(2, M.uiID);
        // Resuming in between makes the next call a new pause, this time with no advert open.
        _f.Scene.SetApplicationPaused(false);

        M.isAdOpen = false;
        _f.Scene.SetApplicationPaused(true);

        Assert.Equal(3, M.uiID);
        Assert.True(M.continueUI!.ActiveSelf);
        Assert.Equal(0f, _f.Scene.Time.TimeScale);
    }

    /// <summary>
    /// Expected is the uiID after the pause: 3 means that the pause panel opened, any other value
    /// that the screen was left alone. "playing" has no case in the switch because Reach has
    /// already set it up.
    /// </summary>
    [Theory]
    [InlineData("ad open", 2)]
    [InlineData("rate shown", 2)]
    [InlineData("out of lives shown", 2)]
    [InlineData("home", 0)]
    [InlineData("ready", 3)]
    [InlineData("playing", 3)]
    public void ApplicationPause_OpensThePausePanelOnlyFromPlayOrReady(string situation, int expected)
    {
        Reach("Play");
        switch (situation)
        {
            case "ad open":
                M.AdOpen(true);
                break;
            case "rate shown":
                M.rateUs_UI!.SetActive(true);
                break;
            case "out of lives shown":
                M.noBallslUI!.SetActive(true);
                break;
            case "home":
                M.SetMenuUI(0);
                break;
            case "ready":
                M.SetMenuUI(1);
                break;
        }

        _f.Scene.SetApplicationPaused(true);

        Assert.Equal(expected, M.uiID);
    }

    [Fact]
    public void RestartLevelCloseAds_RecordsALossThenRebuilds()
    {
        Reach("Play");

        M.RestartLevelCloseAds();
        // The level clock must stop within the call, before the rebuild has had any frames.
        Assert.False(M.levelTimeStart);
        _f.UntilReady();

        Assert.Equal("lose", Assert.Single(_f.Services.Ends).level_result);
        Assert.Equal(3, _f.Services.Starts.Count); // the first level, then 23 and 21 after the rebuild
        Assert.Equal(2, M.uiID);
    }

    [Theory]
    [InlineData(false, false, 1, false)]
    [InlineData(true, false, 1, true)]
    [InlineData(false, true, 2, false)]
    [InlineData(true, true, 2, true)]
    public void RestartLevel_WithReplayAndRestartFlags_StartsRecordsAndShowsTheRaceStart(bool replay, bool restart, int records, bool raceStart)
    {
        Reach("Play");
        // Drops the record made when the first level started, so the counts cover the restart
        // alone.
        _f.Services.Starts.Clear();

        M.RestartLevel(replay, restart);
        _f.UntilReady();

        // The two flags act separately: restart decides whether one or two records are started,
        // replay sets the flag on the last of them and shows the race-start panel.
        Assert.Equal(records, _f.Services.Starts.Count);
        Assert.Equal(replay, _f.Services.Starts[^1].level_replay);
        Assert.Equal(raceStart, M.raceStartUI!.ActiveSelf);
        Assert.Equal(GameState.Create, M.gameState);
        Assert.Contains("Restart(True)", _f.Ball.Calls);
    }

    [Fact]
    public void RaceStart_TapsAndHidesThePanel()
    {
        Reach("Create");
        // The replay flag is what brings up the race-start panel, so it is true here.
        M.RestartLevel(true, false);
        _f.UntilReady();
        Assert.True(M.raceStartUI!.ActiveSelf);

        M.RaceStart();

        Assert.Equal(GameState.Play, M.gameState);
        Assert.False(M.raceStartUI.ActiveSelf);
    }

    [Fact]
    public void CheckPoint_WithAnExtraBall_GivesALifeAndCountsIt()
    {
        Reach("Play");
        M.health = 3;

        // CheckPoint with the extra ball and the AddBall after it must give one life between them:
        // 3 becomes 4 and the gain is counted once.
        M.CheckPoint(null, true, false);
        M.AddBall();

        Assert.Equal(4, M.health);
        Assert.Equal(1, M.levelDatas!.level_health_up);
        Assert.Contains("unlock", _f.Services.Sounds);
        Assert.Equal(1, _f.Services.Vibrations);
    }

    [Fact]
    public void ShowPlayToTapUi_AfterASecond_ShowsThePanelAndLogs()
    {
        using var log = new LogCapture();
        Reach("Play");
        Assert.False(M.tapToPlayUI!.ActiveSelf);

        M.ShowPlayToTapUi();
        // Thirty frames are within the one-second delay and forty more pass it, so the panel must
        // be hidden at the first check and shown at the second.
        _f.Frames(30);
        Assert.False(M.tapToPlayUI.ActiveSelf);
        _f.Frames(40);

        Assert.True(M.tapToPlayUI.ActiveSelf);
        Assert.True(log.Has("显示开始面板"));
    }

    [Fact]
    public void LevelNextSendData_AfterASecond_HandsOverAndFlushesTheStore()
    {
        using var log = new LogCapture();
        Reach("Play");
        // Counted after Reach, since reaching play may already have sent something; only the
        // increase of one is checked.
        int sendings = _f.Services.Sendings;

        M.LevelNextSendData();
        _f.Frames(70);

        Assert.Equal(sendings + 1, _f.Services.Sendings);
        Assert.True(File.Exists(SaveConfig.FilePath));
        Assert.True(log.Has("发送存档中"));
        Assert.True(log.Has("文件路径：" + SaveConfig.FilePath));
    }

    /// <summary>
    /// The panel opens while the saved rating is 0 and it has been shown at most three times. A
    /// count of 4 or a rating of 1 keeps it closed, and the log line tells the paths apart.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, "rateUs: 0")]
    [InlineData(0, 3, true, "rateUsShow: 3")]
    [InlineData(0, 4, false, "RateApp")]
    [InlineData(1, 0, false, "RateApp")]
    public void RateUsMenu_Show_AsksOnlyWhileNotRatedAndNotAskedTooOften(int rateUs, int shown, bool panel, string line)
    {
        using var log = new LogCapture();
        Reach("Create");
        // Both keys are written after the level is ready and just before the call, so the menu has
        // to read them at that moment.
        SaveManager.SetInt(SaveKeys.RATE_US, rateUs);
        SaveManager.SetInt(SaveKeys.RATE_US_SHOW, shown);

        M.RateUsMenu(true);

        Assert.Equal(panel, M.rateUs_UI!.ActiveSelf);
        Assert.True(log.Has(line));
        // Hiding is unconditional, so it must also work in the rows where the panel never opened.
        M.RateUsMenu(false);
        Assert.False(M.rateUs_UI.ActiveSelf);
    }

    /// <summary>
    /// Brings the session to a named situation, always starting from a ready level. "Failed" is not
    /// a game state: the ball has lost one life and the state is back at Create. A name without a
    /// case does nothing more and stays in Create.
    /// </summary>
    private void Reach(string state)
    {
        _f.UntilReady();
        switch (state)
        {
            case "Create":
                break;
            case "Play":
                M.TapToPlay();
                break;
            case "Complete":
                M.TapToPlay();
                M.GameComplete(0.1f);
                // Waits out the 0.1 second delay, so the win has been recorded and the index has
                // moved on before the test continues.
                _f.Frames(20);
                break;
            case "Failed":
                M.TapToPlay();
                M.Restart(null, false, false);
                break;
        }
    }

    /// <summary>
    /// Starts the flow without waiting for it, so Settle has to follow before the state is checked.
    /// A name without a case does nothing, so a misspelt row would only test the starting state.
    /// </summary>
    private void Run(string flow)
    {
        switch (flow)
        {
            case "TapToPlay":
                M.TapToPlay();
                break;
            case "GameComplete":
                M.GameComplete(0.1f);
                break;
            case "Failure":
                // Called before Restart because a failure is counted only while the game is still
                // in play, and Restart leaves that state.
                M.RestartEvent();
                M.Restart(null, false, false);
                break;
            case "NextLevel":
                M.NextLevel();
                break;
            case "RestartLevel":
                M.RestartLevel();
                break;
            case "Replay":
                M.ReplayLevel();
                M.ReplayLevelCloseAds();
                break;
            case "SkipLevel":
                M.SkipLevel();
                break;
            case "LevelSelect":
                M.LevelSelect(3, false);
                break;
            case "RestartLevelCloseAds":
                M.RestartLevelCloseAds();
                break;
        }
    }

    /// <summary>
    /// Flows that rebuild the level wait until the new one is ready; for the others twenty frames
    /// are enough, which also covers the 0.1 second completion delay. A new flow that rebuilds must
    /// be added to this list, or its state is read too early.
    /// </summary>
    private void Settle(string flow)
    {
        if (flow is "NextLevel" or "RestartLevel" or "Replay" or "SkipLevel" or "LevelSelect" or "RestartLevelCloseAds")
        {
            _f.UntilReady();
        }
        else
        {
            _f.Frames(20);
        }
    }
}
