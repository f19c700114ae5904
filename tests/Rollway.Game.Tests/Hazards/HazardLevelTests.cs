using com.kest.game;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Hazards;

/// <summary>The hazard levels' ideas hold: what the level asks of the player is needed.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class HazardLevelTests
{
    [Fact]
    public void Level20_WithoutTheBoostBeforeTheWideGap_TheJumpFallsShort()
    {
        using var run = new GameSceneRun(20, autoplay: true);
        Assert.True(run.WaitForLevel());
        SceneObject boost = run.M.levelObject!.Transform.Find("Hazards/Boost_1")!.Owner;
        boost.SetActive(false);

        bool fell = run.RunUntil(() => run.M.health < run.M.healthLevelStart || run.Autoplay!.Completed > 0, 5000);

        Assert.True(fell, "the level was finished without its last boost");
        Assert.Equal(0, run.Autoplay!.Completed);
    }
}
