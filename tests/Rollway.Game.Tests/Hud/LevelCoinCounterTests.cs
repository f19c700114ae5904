using com.kest.game;
using Rollway.Engine.UI;

namespace Rollway.Game.Tests.Hud;

/// <summary>The in-play counter follows the level's pick-ups as they happen, in the shipped scene.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelCoinCounterTests
{
    [Fact]
    public void EachPickUp_PopsTheCounterAndCountsUpToTheNewTotal()
    {
        using var run = new GameSceneRun(1, autoplay: true);
        Assert.True(run.WaitForLevel(), "the level was not built");
        var counters = new List<LevelCoinCounter>();
        run.Scene.FindAll(counters, includeInactive: true);
        LevelCoinCounter counter = Assert.Single(counters);
        Text label = counter.label!.GetComponent<Text>()!;

        Assert.True(run.RunUntil(() => run.M.gameState == GameManager.GameState.Play, 2000), "play did not start");
        Assert.Equal("+0", label.text);

        // The first pick-up: the counter pops at once and counts up, never past the total.
        Assert.True(run.RunUntil(() => run.M.coinsCollected > 0, 3000), "no coin was picked up");
        int total = run.M.coinsCollected;
        run.Frames(1);
        Assert.True(counter.Popping, "the counter did not pop at the pick-up");
        bool grew = false;
        for (int i = 0; i < 40 && counter.Shown < run.M.coinsCollected; i++)
        {
            Assert.InRange(counter.Shown, 0, run.M.coinsCollected);
            grew |= counter.Shown > 0;
            run.Frames(1);
        }

        Assert.Equal(run.M.coinsCollected, counter.Shown);
        Assert.Equal("+" + counter.Shown, label.text);
        Assert.True(counter.Shown >= total);

        // Later pick-ups keep it live, long before the complete screen.
        Assert.True(run.RunUntil(() => run.M.coinsCollected >= 5 * total, 3000), "fewer than five coins were picked up");
        run.Frames(30);
        Assert.Equal(GameManager.GameState.Play, run.M.gameState);
        Assert.Equal("+" + run.M.coinsCollected, label.text);
    }
}
