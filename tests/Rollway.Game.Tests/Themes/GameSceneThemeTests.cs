/*
 * Runs the shipped game scene and checks that a level build picks its sky from the level number,
 * shows it and stores the index. GameSceneRun starts the scene, Frames steps its host, and the
 * static Instance properties give access to the running managers. Frames must pass after the start
 * and after NextLevel, because the build is spread over several of them.
 */
using com.kest.game;
using Rollway.Engine.Rendering;
using Rollway.Game.Tests.Session.Fakes;

namespace Rollway.Game.Tests.Themes;

/// <summary>The shipped game scene's sky themes across level builds.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class GameSceneThemeTests : IDisposable
{
    private readonly LogCapture _log = new();
    // The desktop's default start: the saved level, real-time frames.
    private readonly GameSceneRun _run = new(level: null, fixedDt: false);

    public void Dispose()
    {
        _run.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void LevelBuilds_ShowTheSkyOfTheLevelNumberAndStoreIt()
    {
        Frames(120);
        LevelThemeManager themes = LevelThemeManager.Instance!;
        GameManager game = GameManager.Instance!;
        Assert.Equal(6, themes.skyCount);
        Assert.Equal(game.levelId % 6, themes.levelThemeSkyHDRCurrrent);

        // 9 % 6 = 3, so NextLevel builds the number set here and the fourth sky is expected.
        game.levelId = 9;
        game.NextLevel();
        Frames(120);

        Assert.Equal(3, themes.levelThemeSkyHDRCurrrent);
        Assert.Equal("sky_sunset", themes.currentSky!.characterName);
        Assert.Equal("sky_sunset", game.services.CurrentSkyName);
        Assert.Same(themes.currentSky.material, _run.Scene.RenderSettings.Skybox);
        Assert.Equal(themes.currentLevelTheme!.fogColor, _run.Scene.RenderSettings.EffectiveFogColor);
        Assert.Equal(themes.currentLevelTheme.waterSimpleColor, _run.Scene.ShaderGlobals.GetColor(LevelThemeManager.WaterSimpleColorProperty));
        // Drops the loaded values, so the next read has to come from the stored save; -1 would
        // mean that nothing was stored.
        SaveManager.Unload();
        Assert.Equal(3, SaveManager.GetInt(SaveKeys.LEVELTHEME_SKY_HDR, -1));
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            // Fixed steps of 1/60 s, so 120 frames are two seconds of game time.
            _run.Host.Step(1f / 60f);
        }
    }
}
