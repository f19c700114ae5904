using com.kest.game;
using Rollway.Engine.Content;
using Rollway.Engine.Hosting;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;
using Rollway.Engine.Storage;
using Rollway.Game.Tests.Session.Fakes;

namespace Rollway.Game.Tests.Themes;

/// <summary>The shipped game scene's sky themes across level builds.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class GameSceneThemeTests : IDisposable
{
    private readonly string _previousDataPath = DataPaths.PersistentDataPath;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "rollway-themes-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log = new();
    private readonly Scene _scene;
    private readonly HeadlessHost _host;

    public GameSceneThemeTests()
    {
        SaveManager.Unload();
        var store = new ContentStore(ContentStore.FindDefaultRoot());
        _scene = GameBootstrap.Build(store, new HostOptions { DataDir = _dataDir, SceneName = GameBootstrap.GameSceneName });
        _host = new HeadlessHost(_scene);
    }

    public void Dispose()
    {
        LoadedScenes.Unload(_scene);
        SaveManager.Unload();
        DataPaths.PersistentDataPath = _previousDataPath;
        _log.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    [Fact]
    public void LevelBuilds_ShowTheSkyOfTheLevelNumberAndStoreIt()
    {
        Frames(120);
        LevelThemeManager themes = LevelThemeManager.Instance!;
        GameManager game = GameManager.Instance!;
        Assert.Equal(6, themes.skyCount);
        Assert.Equal(game.levelId % 6, themes.levelThemeSkyHDRCurrrent);

        game.levelId = 9;
        game.NextLevel();
        Frames(120);

        Assert.Equal(3, themes.levelThemeSkyHDRCurrrent);
        Assert.Equal("sky_sunset", themes.currentSky!.characterName);
        Assert.Equal("sky_sunset", game.services.CurrentSkyName);
        Assert.Same(themes.currentSky.material, _scene.RenderSettings.Skybox);
        Assert.Equal(themes.currentLevelTheme!.fogColor, _scene.RenderSettings.EffectiveFogColor);
        Assert.Equal(themes.currentLevelTheme.waterSimpleColor, _scene.ShaderGlobals.GetColor(LevelThemeManager.WaterSimpleColorProperty));
        SaveManager.Unload();
        Assert.Equal(3, SaveManager.GetInt(SaveKeys.LEVELTHEME_SKY_HDR, -1));
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            _host.Step(1f / 60f);
        }
    }
}
