using System.Numerics;
using com.kest.game;

namespace Rollway.Game.Tests.Records;

/// <summary>
/// A run the autopilot played, written to its file and read back, replayed by its inputs alone in a
/// fresh game scene: the fixed-step engine puts the ball where it was at every step.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class BestRunReplayTests
{
    [Theory]
    [InlineData(1)]   // decks and bends
    [InlineData(16)]  // lifts and a ferry that move by the clock
    [InlineData(22)]  // dispensers and a cannon firing by the clock
    [InlineData(24)]  // a ball type change and a tube ride
    public void RecordedRun_ReplayedByItsInputs_PutsTheBallWhereItWasAtEveryStep(int level)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "rollway-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var recorded = new RunRecording();
            int lead;
            using (var first = new GameSceneRun(level, autoplay: true, dataDir: dataDir))
            {
                Assert.True(first.WaitForLevel(), "the level was not built");
                BestRunManager runs = first.Scene.FindFirst<BestRunManager>()!;
                Assert.True(first.RunUntil(() => first.M.gameState == GameManager.GameState.Complete && runs.Current.TimeMs > 0, 20000), "the autopilot did not finish");
                Assert.Equal(RecordUpdate.Time | RecordUpdate.Coins, runs.LastUpdate);
                lead = runs.LeadSteps;

                // The run file the finish wrote is what gets replayed.
                Assert.True(RunFile.TryRead(BestRunManager.PathFor(first.M.levelPosition), runs.Current.Identity, recorded, out string? problem), problem);
                Assert.Equal(runs.Current.Count, recorded.Count);
            }

            using var second = new GameSceneRun(level, dataDir: dataDir);
            Assert.True(second.WaitForTap(), "the level was not built again");
            BestRunManager live = second.Scene.FindFirst<BestRunManager>()!;
            Assert.NotNull(live.Best);
            Assert.True(second.RunUntil(() => live.LeadSteps >= lead, 20000));
            Assert.Equal(lead, live.LeadSteps);
            second.Ball.inputReplay = new RunReplayer(recorded, live);
            second.M.TapToPlay();
            Assert.True(second.RunUntil(() => second.M.gameState == GameManager.GameState.Complete && live.Current.TimeMs > 0, recorded.Count + 500), "the replay did not reach the finish");

            Assert.Equal(recorded.Count, live.Current.Count);
            ReadOnlySpan<Vector3> was = recorded.Positions;
            ReadOnlySpan<Vector3> now = live.Current.Positions;
            for (int i = 0; i < was.Length; i++)
            {
                Assert.True(was[i] == now[i], $"step {i}: the replay stood at {now[i]}, the run at {was[i]}");
            }

            Assert.Equal(recorded.TimeMs, live.Current.TimeMs);
            Assert.Equal(recorded.Coins, live.Current.Coins);
        }
        finally
        {
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }
}
