using com.kest.game;
using Rollway.Engine.Logging;
using Rollway.Game.Tests.Session.Fakes;

namespace Rollway.Game.Tests.Session;

/// <summary>
/// A normal run's console carries only what a player or a maintainer needs: a first run, a level
/// played to the finish and the next level's start print nothing above trace level, while the
/// traces (zone exits, analytics events, the first run's missing save) are still recorded for
/// the verbose option and debug mode. The quality chosen at the first start is the one status line
/// a maintainer is shown.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ConsoleLinesTests
{
    [Fact]
    public void FirstRunAndAFinishedLevel_PrintNothingButTraces()
    {
        using var log = new LogCapture();
        using var run = new GameSceneRun(1, autoplay: true);
        Assert.True(run.WaitForLevel(), "the level was not built");
        Assert.True(run.RunUntil(() => run.Autoplay!.Completed > 0 || run.Autoplay.Failure is not null, 4000), "the level was not finished");
        run.RunUntil(() => run.M.levelId == 1 && run.M.gameState == GameManager.GameState.Play, 1500);

        List<(LogLevel Level, string Line)> lines = log.Lines;
        var shown = lines.FindAll(l => l.Level != LogLevel.Trace && !OnceARunStatus(l.Line));
        Assert.True(shown.Count == 0, "a normal run would print:\n" + string.Join("\n", shown.ConvertAll(l => l.Level + ": " + l.Line)));

        // What moved to traces is still there for --verbose.
        Assert.Contains(lines, l => l is { Level: LogLevel.Trace, Line: "Root does not exist" });
        Assert.Contains(lines, l => l.Level == LogLevel.Trace && l.Line.StartsWith("level_start | level_number : 1", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Level == LogLevel.Trace && l.Line.StartsWith("level_finish | level_number : 1", StringComparison.Ordinal));
        Assert.Contains(lines, l => l is { Level: LogLevel.Trace, Line: "Ball" });
    }

    private static bool OnceARunStatus(string line) => line.StartsWith("quality: ", StringComparison.Ordinal);
}
