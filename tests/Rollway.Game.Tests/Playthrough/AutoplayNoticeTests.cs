using com.kest.game;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Playthrough;

/// <summary>
/// The autopilot plays on as a player would when something comes up over the game: the save notice
/// of a damaged save and the rate prompt after a level are read and closed, never left over play.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class AutoplayNoticeTests
{
    private const int FrameBudget = 8000;

    [Fact]
    public void DamagedSave_TheNoticeIsClosedBeforeTheLevelIsPlayed()
    {
        string dir = Path.Combine(Path.GetTempPath(), "rollway-notice-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "qs"));
        File.WriteAllText(Path.Combine(dir, "qs", "sg.json"), "garbage that is no save");
        try
        {
            using var run = new GameSceneRun(1, autoplay: true, dataDir: dir, consentAnswered: true);
            SceneObject notice = run.Scene.Find("UI/SaveNotice")!;
            bool seen = false;
            bool playing = run.RunUntil(
                () =>
                {
                    seen |= notice.ActiveInHierarchy;
                    return run.M.gameState == GameManager.GameState.Play && run.Autoplay!.PlaySeconds > 1f;
                },
                FrameBudget);

            Assert.True(seen, "the damaged save's notice never came up");
            Assert.True(playing, $"level 1 was not played (state {run.M.gameState}, notice up {notice.ActiveInHierarchy})");
            Assert.False(notice.ActiveInHierarchy, "the save notice stays over play");
            Assert.Null(run.Autoplay!.Failure);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void RatePromptAfterALevel_IsPutOffAndTheNextLevelIsPlayed()
    {
        // The first prompt is due from the sixth level on, and not at the first position the run
        // reads its counters at (after its first level): level 5, then 6, is the first chance.
        using var run = new GameSceneRun(5, autoplay: true, consentAnswered: true);
        SceneObject prompt = run.M.rateUs_UI!;
        bool seen = false;
        bool next = run.RunUntil(
            () =>
            {
                seen |= prompt.ActiveInHierarchy;
                return run.M.levelId == 6 && run.M.gameState == GameManager.GameState.Play && run.Autoplay!.PlaySeconds > 1f;
            },
            FrameBudget * 2);

        Assert.True(seen, $"the rate prompt never came up (level {run.M.levelId + 1}, state {run.M.gameState}, exit {run.Host.ExitRequested} {run.Host.ExitReason}, shown {SaveManager.GetInt(SaveKeys.RATE_US_SHOW, 0)})");
        Assert.True(next, $"level 7 was not played (level {run.M.levelId + 1}, state {run.M.gameState}, prompt up {prompt.ActiveInHierarchy}, failure {run.Autoplay!.Failure})");
        Assert.False(prompt.ActiveInHierarchy, "the rate prompt stays over play");
        Assert.Equal(1, SaveManager.GetInt(SaveKeys.RATE_US_SHOW, 0));
        Assert.Equal(0, SaveManager.GetInt(SaveKeys.RATE_US, 0));
    }

    // A prompt that comes up once the level is under way (a tap got past it) is put off there too,
    // and the level is still finished.
    [Fact]
    public void RatePromptOverPlay_IsPutOffAndTheLevelIsFinished()
    {
        using var run = new GameSceneRun(1, autoplay: true, consentAnswered: true);
        Assert.True(run.RunUntil(() => run.M.gameState == GameManager.GameState.Play && run.Autoplay!.PlaySeconds > 1f, FrameBudget), "level 1 was not started");
        run.M.RateUsMenu(true);
        Assert.True(run.M.rateUs_UI!.ActiveInHierarchy);

        bool closed = run.RunUntil(() => !run.M.rateUs_UI.ActiveInHierarchy, 300);
        bool finished = run.RunUntil(() => run.Autoplay!.Completed > 0, FrameBudget);

        Assert.True(closed, "the rate prompt stays over play");
        Assert.True(finished, $"level 1 was not finished (state {run.M.gameState}, failure {run.Autoplay!.Failure})");
    }
}
