/*
 * Commits a save holding out-of-range integers and an odd version string to a temporary folder,
 * then starts the game over it and plays for a while. The data path and the save store are static,
 * so the path is redirected before the first write, and both are put back in the finally block
 * even when an assertion fails.
 */
using com.kest.game;
using Rollway.Engine.Content;
using Rollway.Engine.Logging;
using Rollway.Engine.Storage;
using Rollway.Game.Tests.Session.Fakes;

namespace Rollway.Game.Tests.Save;

/// <summary>The shipped game started over a save of edited values: it builds a level and no hook fails.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class StoredValuesStartTests
{
    // Values no flow writes, each beyond its owner's range on one side or the other.
    [Theory]
    [InlineData("low")]
    [InlineData("high")]
    public void GameStart_OverEditedValues_BuildsALevelWithoutFailures(string side)
    {
        bool low = side == "low";
        string data = Path.Combine(Path.GetTempPath(), "rollway-edited-" + Guid.NewGuid().ToString("N"));
        string previous = DataPaths.PersistentDataPath;
        try
        {
            DataPaths.PersistentDataPath = data;
            SaveManager.Unload();
            foreach (string key in new[] { SaveKeys.LEVEL, SaveKeys.HEALTH_KEY, SaveKeys.COINS, SaveKeys.CURRENT_CHARACTER, SaveKeys.CHANGE_WORLD_LEVEL_ID, SaveKeys.LEVELTHEME_SKY_HDR, SaveKeys.GAME_QUALITY_INDEX, SaveKeys.MUSIC, SaveKeys.SOUND, SaveKeys.RATE_US_SHOW, SaveKeys.PLAY_TIME_TOTAL })
            {
                // Both sides write the same keys: -7 lies below zero, and int.MaxValue overflows
                // on any unguarded increment.
                SaveManager.SetInt(key, low ? -7 : int.MaxValue);
            }

            SaveManager.SetString(SaveKeys.APP_VERSION, low ? "" : new string('9', 500));
            SaveManager.SetInt(AgeNoticeFirstRun.SeenKey, 1);
            SaveManager.Save();
            // Dropping the in-memory copy makes the game read the committed file.
            SaveManager.Unload();
            using var log = new LogCapture();

            // Declared after the log, so it is disposed first, and both are gone before the
            // finally block deletes the folder.
            using var run = new GameSceneRun(level: null, dataDir: data);
            Assert.True(run.WaitForTap(), "no level was built over the edited save");
            run.M.TapToPlay();
            run.Frames(120);

            string[] failures = [.. log.Lines.Where(static l => l.Level == LogLevel.Error).Select(static l => l.Line)];
            Assert.True(failures.Length == 0, string.Join("\n", failures));
            // A stored -7 or int.MaxValue must have been brought into this range by now.
            Assert.InRange(run.M.levels.levelId, 0, LevelProgress.MaxPosition);
            Assert.Equal(GameManager.GameState.Play, run.M.gameState);
        }
        finally
        {
            SaveManager.Unload();
            DataPaths.PersistentDataPath = previous;
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }
}
