using com.kest.game;

namespace Rollway.Game.Tests.Levels;

/// <summary>Every shipped level, played from the tap to the finish by the autopilot in the game scene.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelAutopilotTests
{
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
        using var run = new GameSceneRun(level, autoplay: true);
        LevelAutoplay pilot = run.Autoplay!;
        Assert.True(run.WaitForLevel(), "the level was not built");
        Level built = run.M.levelObject!.GetComponent<Level>()!;
        Assert.Equal(level, built.levelId);
        float bound = pilot.BoundFor(built.trackLength);

        // Fixed steps of 0.02 s: the simulated bound plus the start and complete screens.
        int frames = (int)((bound + 10f) / 0.02f);
        run.RunUntil(() => pilot.Completed > 0 || pilot.Failure is not null, frames);

        Assert.True(pilot.Failure is null, pilot.Failure);
        Assert.Equal(1, pilot.Completed);
        Assert.True(pilot.PlaySeconds <= bound, $"took {pilot.PlaySeconds} s, bound {bound} s");
        Assert.True(run.M.coinsCollected > 0, "no coin was picked up on the way");

        // A careful player gets through without a fall; so must the autopilot.
        Assert.Equal(run.M.healthLevelStart, run.M.health);
    }
}
