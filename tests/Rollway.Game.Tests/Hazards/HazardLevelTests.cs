using com.kest.game;
using Rollway.Engine.Content;
using Rollway.Engine.Physics;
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

    [Theory]
    [InlineData(22)]
    [InlineData(23)]
    public void ShippedShooters_ReuseTheirProjectiles_NoPoolGrowsOverMinutesOfFiring(int number)
    {
        // The level alone with the game's physics and gravity: every shot must come back through its
        // catcher; one stuck on a rail or missing its catcher would make the pool grow every shot.
        CustomGravity.sources.Clear();
        var scene = new Scene("Hazards");
        scene.Physics = new PhysicsWorld(scene);
        scene.CreateObject("Gravity").AttachComponent(new GravitySource());
        SceneObject level = scene.Instantiate(new ContentStore(ContentStore.FindDefaultRoot()).LoadTemplate($"Levels/Normal/Level_{number}"), scene.CreateObject("Levels").Transform);
        level.GetComponent<Level>()!.PrepareVariant();

        int Made()
        {
            var bullets = new List<Bullet>();
            var dispensers = new List<Dispenser>();
            level.GetComponentsInChildren(bullets, includeInactive: true);
            level.GetComponentsInChildren(dispensers);
            return bullets.Count + dispensers.Sum(d => d.arrows.Count);
        }

        for (int i = 0; i < 1500; i++)
        {
            scene.Tick(0.02f);
        }

        int early = Made();
        Assert.True(early > 0, "nothing was fired");
        for (int i = 0; i < 4500; i++)
        {
            scene.Tick(0.02f);
        }

        Assert.Equal(early, Made());
        CustomGravity.sources.Clear();
    }
}
