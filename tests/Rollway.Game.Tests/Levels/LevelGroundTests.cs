using com.kest.game;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Levels;

/// <summary>A built level stands on the ground its catalogue entry names, and on that one only.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelGroundTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(12, true)]
    public void BuiltLevel_KeepsTheGroundOfItsEntryAndDestroysTheOther(int level, bool lava)
    {
        using var run = new GameSceneRun(level, autoplay: false);
        Assert.True(run.WaitForLevel(), "the level was not built");
        run.Frames(3);
        SceneObject root = run.M.levelObject!;

        var waters = new List<com.kest.game.Water>();
        var lavas = new List<Lava>();
        var splashes = new List<WaterSplash>();
        root.GetComponentsInChildren(waters);
        root.GetComponentsInChildren(lavas);
        root.GetComponentsInChildren(splashes);
        Assert.Equal(lava ? 0 : 1, waters.Count);
        Assert.Equal(lava ? 1 : 0, lavas.Count);
        Assert.Single(splashes);

        // The surface running is what the shaders see: lava switches its keyword on every frame.
        Assert.Equal(lava, run.Scene.ShaderGlobals.IsKeywordEnabled("LAVA"));
    }
}
