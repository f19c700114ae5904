using com.kest.game;
using Rollway.Game.Tests.Ball.Fixtures;
using Xunit.Abstractions;

namespace Rollway.Game.Tests.Levels;

/// <summary>
/// Every shipped level, played from the tap to the finish by the autopilot in the game scene, with
/// the follow camera watched at every step. Each level is played once; its tests share that play.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelAutopilotTests(ITestOutputHelper output)
{
    /// <summary>Game time under which a finished level counts as trivial: every level asks something of the player.</summary>
    private const float ShortestPlay = 12f;

    private static readonly Dictionary<int, LevelPlay> Plays = [];

    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        foreach (string file in Directory.GetFiles(Path.Combine(ContentFolder.Root, "Levels", "Normal"), "Level_*.json"))
        {
            data.Add(int.Parse(Path.GetFileNameWithoutExtension(file)["Level_".Length..], System.Globalization.CultureInfo.InvariantCulture));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Autopilot_FinishesLevelWithinItsBound(int level)
    {
        LevelPlay play = PlayOf(level);
        Assert.True(play.Built, "the level was not built");
        Assert.Equal(level, play.BuiltLevelId);
        Assert.True(play.Failure is null, play.Failure);
        Assert.Equal(1, play.Completed);
        Assert.True(play.PlaySeconds <= play.Bound, $"took {play.PlaySeconds} s, bound {play.Bound} s");
        Assert.True(play.PlaySeconds >= ShortestPlay, $"finished in {play.PlaySeconds:0.0} s of game time: a level must take at least {ShortestPlay} s");
        output.WriteLine(System.FormattableString.Invariant($"level {level}: {play.PlaySeconds:0.00} s of game time, bound {play.Bound:0} s, {play.CoinsCollected} coins"));
        Assert.True(play.CoinsCollected > 0, "no coin was picked up on the way");

        // A careful player gets through without a fall; so must the autopilot.
        Assert.Equal(play.HealthAtStart, play.HealthAtEnd);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void FollowCamera_KeepsBallAndTrackAheadInViewAllTheWay(int level)
    {
        LevelPlay play = PlayOf(level);
        Assert.True(play.Completed == 1, $"the level was not finished, so its view was not watched to the end: {play.Failure}");
        Assert.True(play.View.StepsChecked > 100, $"only {play.View.StepsChecked} steps of play were watched");
        Assert.True(play.View.StepsFailed == 0, $"level {level}: {play.View.Report()}");
    }

    private static LevelPlay PlayOf(int level)
    {
        lock (Plays)
        {
            if (!Plays.TryGetValue(level, out LevelPlay? play))
            {
                play = LevelPlay.Run(level);
                Plays[level] = play;
            }

            return play;
        }
    }

    /// <summary>What one autopilot play of a level showed.</summary>
    private sealed record LevelPlay(
        bool Built, int BuiltLevelId, string? Failure, int Completed, float PlaySeconds, float Bound,
        int CoinsCollected, int HealthAtStart, int HealthAtEnd, TrackViewWatch View)
    {
        public static LevelPlay Run(int level)
        {
            using var run = new GameSceneRun(level, autoplay: true);
            var view = new TrackViewWatch();
            LevelAutoplay pilot = run.Autoplay!;
            if (!run.WaitForLevel())
            {
                return new LevelPlay(false, 0, "the level was not built", 0, 0f, 0f, 0, 0, 0, view);
            }

            Level built = run.M.levelObject!.GetComponent<Level>()!;
            float bound = pilot.BoundFor(built.trackLength);

            // Fixed steps of 0.02 s: the simulated bound plus the start and complete screens.
            int frames = (int)((bound + 10f) / 0.02f);
            int step = 0;
            run.RunUntil(
                () =>
                {
                    view.Check(step++);
                    return pilot.Completed > 0 || pilot.Failure is not null;
                },
                frames);
            return new LevelPlay(
                true, built.levelId, pilot.Failure, pilot.Completed, pilot.PlaySeconds, bound,
                run.M.coinsCollected, run.M.healthLevelStart, run.M.health, view);
        }
    }
}
