/*
 * Builds the ground showcase from the shipped content, once with lava and twice with water, and
 * checks that the matching surface, the splash volume and the sky for the level index are in the
 * scene. Each row loads the deck profile, builds the scene and ticks it once before reading it.
 */
using com.kest.BezierCurve_raw;
using com.kest.game;
using Rollway.Engine.Content;
using Rollway.Game.Tests.Save;

namespace Rollway.Game.Tests.Water;

[Collection(GameStaticsCollection.Name)]
public sealed class GroundShowcaseTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each row, so every row gets its own folder and disposes it
    /// afterwards.
    /// </summary>
    private readonly SaveTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // The shipped ground templates load with their surfaces and splash volumes, and the level
    // number picks the sky as in the game.
    [Theory]
    [InlineData(false, 0, "sky_day")]
    [InlineData(true, 3, "sky_sunset")]
    [InlineData(false, 7, "sky_lagoon")]
    public void Build_PlacesTheGroundAndShowsTheLevelsSky(bool lava, int levelIndex, string sky)
    {
        string root = ContentStore.FindDefaultRoot();
        PlatformShape deck = PlatformShapeLoader.Load(Path.Combine(root, "Profiles", TestTrackScene.DeckProfile + ".json"));

        TestTrackScene t = GroundShowcase.Build(new ContentStore(root), deck, lava, levelIndex);
        t.Scene.Tick(1f / 60f);

        Assert.Equal(lava, t.Scene.FindFirst<Lava>() is not null);
        Assert.Equal(!lava, t.Scene.FindFirst<com.kest.game.Water>() is not null);
        WaterSplash splash = Assert.IsType<WaterSplash>(t.Scene.FindFirst<WaterSplash>());
        Assert.NotNull(splash.splashTemplate);
        LevelThemeManager themes = t.Scene.FindFirst<LevelThemeManager>()!;
        // Index 7 lies beyond the six skies and must still yield one.
        Assert.Equal(6, themes.skyCount);
        Assert.Equal(sky, themes.currentSky!.characterName);
        // The sky must also be the one drawn, so the render settings have to hold the same
        // material instance.
        Assert.Same(themes.currentSky.material, t.Scene.RenderSettings.Skybox);
        Assert.Equal(lava, t.Scene.ShaderGlobals.IsKeywordEnabled("LAVA"));
    }
}
