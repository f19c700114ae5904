/*
 * Plays through the game's real scene document as a user would: step some frames, press a button
 * found by its path, step again, then check panels, texts and the manager's state. Frames, Click,
 * Active and TextAt carry this pattern, and they all find objects through At, which throws when a
 * path is wrong. A few tests call the manager directly to finish a level or lose a life, since
 * that would otherwise need real play. Most tests end by checking that no unexpected warning or
 * error was logged.
 */
using com.kest.game;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;
using Rollway.Game.Tests.Session.Fakes;

namespace Rollway.Game.Tests.Session;

/// <summary>The shipped game scene document, loaded and driven headless through its buttons.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class GameSceneTests : IDisposable
{
    /// <summary>
    /// Declared before the run because initialisers go in textual order: the capture is already
    /// open while the scene loads, so lines from loading are checked too.
    /// </summary>
    private readonly LogCapture _log = new();
    // The desktop's default start: the saved level, real-time frames.
    private readonly GameSceneRun _run = new(level: null, fixedDt: false);

    /// <summary>
    /// Looked up at each use, so it follows the current instance.
    /// </summary>
    private GameManager M => GameManager.Instance!;

    public void Dispose()
    {
        // The capture closes last and so also covers the unloading.
        _run.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void GameScene_Loads_WithOneOfEachPanelAndReachesTheHomeMenuCleanly()
    {
        // 120 frames of 1/60 s are two seconds, enough for the load to end and the overlay to go.
        Frames(120);

        Assert.NotNull(GameManager.Instance);
        Assert.Equal(GameManager.GameState.Create, M.gameState);
        Assert.Equal(0, M.uiID);
        Assert.True(Active("UI/Main"));
        Assert.True(Active("UI/TapToPlay"));
        Assert.False(Active("UI/GameBar"));
        Assert.False(Active("UI/Overlay"));
        Assert.Equal(1f, _run.Scene.Time.TimeScale);
        Assert.Equal("关卡", TextAt("UI/Main/LevelPill/Title"));
        Assert.Equal("1", TextAt("UI/Main/LevelPill/Number"));
        AssertNoUnexpectedLogs();
    }

    [Fact]
    public void GameScene_TapPauseResume_SwitchesThePanelsThroughTheButtons()
    {
        Frames(120);

        Click("UI/TapToPlay");
        Frames(30);
        Assert.Equal(GameManager.GameState.Play, M.gameState);
        Assert.True(Active("UI/GameBar"));
        Assert.True(Active("UI/PauseButton"));
        Assert.False(Active("UI/Main"));

        Click("UI/PauseButton");
        Frames(5);
        Assert.True(Active("UI/PausePanel"));
        // Pausing stops scaled time, yet the host goes on stepping and the buttons still answer.
        Assert.Equal(0f, _run.Scene.Time.TimeScale);

        Click("UI/PausePanel/Card/Resume");
        Frames(5);
        Assert.False(Active("UI/PausePanel"));
        Assert.Equal(1f, _run.Scene.Time.TimeScale);
        AssertNoUnexpectedLogs();
    }

    [Fact]
    public void GameScene_HomeFromPause_RebuildsTheLevelAndPlaysAgain()
    {
        Frames(120);
        Click("UI/TapToPlay");
        Frames(10);
        Click("UI/PauseButton");
        Frames(5);

        Click("UI/PausePanel/Card/Home");
        Frames(120);

        Assert.True(Active("UI/Main"));
        Assert.False(Active("UI/PausePanel"));
        // Leaving from the pause panel must also restart time; at scale 0 the rebuilt level would
        // stand still.
        Assert.Equal(1f, _run.Scene.Time.TimeScale);
        Assert.Equal(GameManager.GameState.Create, M.gameState);
        Click("UI/TapToPlay");
        Frames(5);
        Assert.Equal(GameManager.GameState.Play, M.gameState);
        AssertNoUnexpectedLogs();
    }

    [Fact]
    public void GameScene_PauseRightAfterTheTap_StaysOpen()
    {
        Frames(120);
        Click("UI/TapToPlay");
        // Two frames are about 0.03 s, so whatever the tap set going is still under way when pause
        // is pressed.
        Frames(2);

        Click("UI/PauseButton");
        // Half a second lets the tap's own panel changes finish; none of them may close the pause
        // panel.
        Frames(30);

        Assert.True(Active("UI/PausePanel"));
        Click("UI/PausePanel/Card/Restart");
        Frames(120);
        Assert.False(Active("UI/PausePanel"));
        Assert.Equal(1f, _run.Scene.Time.TimeScale);
        AssertNoUnexpectedLogs();
    }

    [Fact]
    public void GameScene_ReplayFromTheCompleteCard_OffersPlayAgainAndGoesBackALevel()
    {
        Frames(120);
        Click("UI/TapToPlay");
        Frames(5);
        M.GameComplete(0.1f);
        Frames(30);
        // The level number has already moved on while the complete card is showing: 0 became 1.
        // Replay therefore has to step back to 0.
        Assert.Equal(1, M.levelId);

        Click("UI/Complete/Frame/Pop/Replay");
        Frames(120);

        Assert.Equal(0, M.levelId);
        Assert.False(Active("UI/Complete"));
        Assert.True(Active("UI/RaceStart"));
        Click("UI/TapToPlay");
        // No frame is stepped after the click, so the state change and the hiding of the race
        // panel must happen within the click itself.
        Assert.Equal(GameManager.GameState.Play, M.gameState);
        Assert.False(Active("UI/RaceStart"));
        AssertNoUnexpectedLogs();
    }

    [Fact]
    public void GameScene_FinishThenNext_ShowsTheCompleteCardAndReturnsHomeOnTheNextLevel()
    {
        Frames(120);
        Click("UI/TapToPlay");
        Frames(5);

        // 40 frames are about 0.67 s, longer than the 0.2 passed here.
        M.GameComplete(0.2f);
        Frames(40);
        Assert.True(Active("UI/Complete"));

        // Level 1 carries coins, so the reward floor for a level with pick-ups applies (50); the line counts up to it.
        const string reward = "UI/Complete/Frame/Pop/Main/Reward/Lines/Reward/Value";
        // The target is checked first because the shown text is still counting; 60 more frames let
        // it arrive at 50.
        Assert.Equal(50, _run.Scene.Find(reward)!.GetComponent<CountUpText>()!.Target);
        Frames(60);
        Assert.Equal("50", TextAt(reward));

        // The first win offers only the next level: its coins fly to the counter, then the next level is built.
        Click("UI/Complete/Frame/Pop/Main/Buttons/Normal/Next");
        // 200 frames, about 3.3 s, cover the coin flight, the load of the next level and the
        // return home.
        Frames(200);
        Assert.False(Active("UI/Complete"));
        Assert.True(Active("UI/Main"));
        // The pill counts from 1, so levelId 1 shows as "2".
        Assert.Equal("2", TextAt("UI/Main/LevelPill/Number"));
        Assert.Equal("50", TextAt("UI/Coins/Value"));
        string analytics = File.ReadAllText(Path.Combine(_run.DataDir, "analytics.jsonl"));
        Assert.Contains("level_start", analytics, StringComparison.Ordinal);
        Assert.Contains("level_finish", analytics, StringComparison.Ordinal);
        AssertNoUnexpectedLogs();
    }

    [Fact]
    public void GameScene_SettingsAndLevelSelect_OpenAndCloseFromHome()
    {
        Frames(120);

        Click("UI/Main/SettingsButton");
        Frames(20);
        Assert.True(Active("UI/Settings"));
        Click("UI/Settings/Card/Music/On");
        // The fallback is 1, so a 0 can only come from a value the click has stored.
        Assert.Equal(0, SaveManager.GetInt(SaveKeys.MUSIC, 1));
        Assert.True(Active("UI/Settings/Card/Music/Off"));
        Click("UI/Settings/Card/Close");
        Frames(20);
        Assert.False(Active("UI/Settings"));

        Click("UI/Main/LevelsButton");
        Frames(20);
        Assert.True(Active("UI/LevelSelect"));
        const string page = "UI/LevelSelect/Frame/Card/Scroll/Content/Page0";
        Assert.False(Active(page + "/Level0/Lock"));
        Assert.True(Active(page + "/Level0/Select"));
        Assert.True(Active(page + "/Level1/Lock"));

        // A locked level refuses: the choice stays on level 1.
        Click(page + "/Level1");
        // Click demands an interactable button, so a locked tile does accept the press; the
        // refusal shows only in the unchanged selection.
        Assert.False(Active(page + "/Level1/Select"));
        Assert.True(Active(page + "/Level0/Select"));
        Click("UI/LevelSelect/Frame/Card/Back");
        Frames(20);
        Assert.False(Active("UI/LevelSelect"));
        AssertNoUnexpectedLogs();
    }

    [Fact]
    public void GameScene_OutOfLives_OffersContinueAndSkip()
    {
        Frames(120);
        Click("UI/TapToPlay");
        Frames(5);
        // With one life left, the single Restart below uses up the last one and brings up the
        // no-balls panel.
        M.health = 1;

        M.Restart(null, false, false);
        Frames(5);
        Assert.True(Active("UI/NoBalls"));

        // The skip is a rewarded advert: watched to its end (the overlay closes itself), it skips.
        Click("UI/NoBalls/Card/Skip");
        // 540 frames are nine seconds, long enough for the advert to run out and the skip to
        // follow.
        Frames(60 * 9);
        Assert.False(Active("UI/NoBalls"));
        Assert.Equal(1, M.levelId);
        // The skip also refills the lives, from 0 back to 5.
        Assert.Equal(5, M.health);
        AssertNoUnexpectedLogs();
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            // The step length is passed explicitly, so game time does not depend on how fast the
            // test runs.
            _run.Host.Step(1f / 60f);
        }
    }

    /// <summary>
    /// Throws with the path in the message, so a renamed object is reported by name and not as a
    /// null reference.
    /// </summary>
    private SceneObject At(string path) => _run.Scene.Find(path) ?? throw new InvalidOperationException("no object " + path);

    /// <summary>
    /// Asks for the whole chain: a panel that is on under a parent that is off counts as inactive.
    /// </summary>
    private bool Active(string path) => At(path).ActiveInHierarchy;

    private string TextAt(string path) => At(path).GetComponent<Text>()!.text;

    private bool Interactable(string path) => At(path).GetComponent<Button>()!.IsInteractable();

    /// <summary>
    /// Checks that the button is interactable before pressing, so a test cannot pass by pressing a
    /// button that a player could not use.
    /// </summary>
    private void Click(string path)
    {
        Button b = At(path).GetComponent<Button>() ?? throw new InvalidOperationException("no button at " + path);
        Assert.True(b.IsInteractable(), path + " is not interactable");
        b.Click();
    }

    // The home layout's "FirstOpen" and the first run's "Root does not exist" are expected lines.
    private void AssertNoUnexpectedLogs()
    {
        // The "is … or …" pattern covers both levels before the && applies, so the two expected
        // lines are excused whether they come as a warning or an error.
        var unexpected = _log.Lines.FindAll(l => l.Level is LogLevel.Warning or LogLevel.Error && l.Line != "FirstOpen" && l.Line != "Root does not exist");
        Assert.True(unexpected.Count == 0, string.Join("\n", unexpected.ConvertAll(l => l.Level + ": " + l.Line)));
    }
}
