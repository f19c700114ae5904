/*
 * Plays level 1 in the full game scene to check when the ghost ball shows. The race test opens two
 * scenes in turn over one data folder: the autopilot finishes the first and leaves its run and
 * best time there, and the second starts from them with an idle ball. The other test plants a
 * broken run file before the scene is built and collects what is logged about it. Each test makes
 * its own temporary folder and deletes it at the end.
 */
using com.kest.game;
using Rollway.Engine.Logging;

namespace Rollway.Game.Tests.Records;

/// <summary>The ghost in the game scene: from the second try on, behind its switch, and never from a bad file.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class GhostInPlayTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void SecondTry_RacesTheFirstRunsGhost_UnlessSwitchedOff(bool ghostOn, bool shown)
    {
        string dataDir = NewDataDir();
        try
        {
            // The block disposes the first scene before the second one opens the same data folder.
            using (var first = new GameSceneRun(1, autoplay: true, dataDir: dataDir))
            {
                Assert.True(first.WaitForLevel());
                GhostBall ghost = first.Scene.Find("GhostBall")!.GetComponent<GhostBall>()!;
                bool ghostSeen = false;
                // The condition is checked again as the scene runs, so |= remembers a ghost that
                // showed only for a moment. A TimeMs above zero marks the finished run.
                Assert.True(first.RunUntil(() => { ghostSeen |= ghost.Shown; return first.Scene.FindFirst<BestRunManager>()!.Current.TimeMs > 0; }, 20000));
                Assert.False(ghostSeen, "a first try has no run to race");
                LevelRecords.GhostOn = ghostOn;
            }

            using var second = new GameSceneRun(1, dataDir: dataDir);
            Assert.True(second.WaitForTap());
            // Records are addressed by position from zero, so 0 is level 1.
            Assert.True(LevelRecords.BestTimeMs(0) > 12_000, $"the first finish stored {LevelRecords.BestTimeMs(0)} ms");
            GhostBall again = second.Scene.Find("GhostBall")!.GetComponent<GhostBall>()!;
            second.M.TapToPlay();
            second.Frames(120);
            Assert.Equal(shown, again.Shown);
            if (shown)
            {
                // Two seconds in, the ghost is well along the track, not at the start where the ball still stands.
                float apart = System.Numerics.Vector3.Distance(again.Owner.Transform.Position, second.Ball.Owner.Transform.Position);
                Assert.True(apart > 3f, $"the ghost is {apart} from the idle ball");
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void DamagedRunFile_IsLeftUnused_WithOneLogLine_AndTheLevelPlays()
    {
        string dataDir = NewDataDir();
        var lines = new List<string>();
        void Sink(LogLevel level, string message)
        {
            if (message.Contains("best run", StringComparison.Ordinal))
            {
                lock (lines)
                {
                    lines.Add(message);
                }
            }
        }

        Log.AddSink(Sink);
        try
        {
            Directory.CreateDirectory(Path.Combine(dataDir, BestRunManager.Folder));
            // The first eight bytes pass for the mark of a run file, so the refusal is logged as
            // damage and not as a foreign file.
            File.WriteAllBytes(Path.Combine(dataDir, BestRunManager.Folder, "Level_1.run"), "RWRUN\0\0\u0001 not a run at all, just bytes that go on for a while"u8.ToArray());
            using var run = new GameSceneRun(1, dataDir: dataDir);
            Assert.True(run.WaitForTap());
            run.M.TapToPlay();
            run.Frames(60);
            Assert.Equal(GameManager.GameState.Play, run.M.gameState);
            Assert.False(run.Scene.Find("GhostBall")!.GetComponent<GhostBall>()!.Shown);
            string line = Assert.Single(lines);
            Assert.Contains("Level_1.run left unused: it is damaged", line, StringComparison.Ordinal);
        }
        finally
        {
            // Log is static and would go on calling this sink during later tests.
            Log.RemoveSink(Sink);
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static string NewDataDir() => Path.Combine(Path.GetTempPath(), "rollway-ghost-" + Guid.NewGuid().ToString("N"));
}
