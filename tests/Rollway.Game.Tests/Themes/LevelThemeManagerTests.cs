/*
 * Checks how LevelThemeManager turns a sky index into what the scene shows: skybox, fog, sun,
 * camera background and water colour. Most tests build a small scene with ThemeRig, set an index
 * on the manager and compare the scene's render settings with the rig's skies. SaveTestFolder
 * isolates the save, and Restart followed by a read or a new rig shows what was really stored. The
 * last test loads the shipped skies instead of made-up ones.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Maths;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Save;

namespace Rollway.Game.Tests.Themes;

[Collection(GameStaticsCollection.Name)]
public sealed class LevelThemeManagerTests : IDisposable
{
    private readonly SaveTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(3, 0)]
    [InlineData(7, 0)]
    [InlineData(2, 2)]
    public void SetCurrent_OutOfRangeShowsAndStoresSkyZero(int requested, int expected)
    {
        // Three skies allow the indices 0 to 2. Any other request falls back to 0 and is neither
        // clamped nor wrapped: 7 would give 2 when clamped and 1 when wrapped.
        var rig = new ThemeRig(3);

        rig.Manager.levelThemeSkyHDRCurrrent = requested;

        Assert.Equal(expected, rig.Manager.levelThemeSkyHDRCurrrent);
        Assert.Equal(expected, rig.Manager.levelThemeSkyHDRSelect);
        Assert.Same(rig.Skies[expected].material, rig.Scene.RenderSettings.Skybox);
        SaveTestFolder.Restart();
        // The fallback -5 is not an expected value, so a missing entry cannot pass as a stored
        // one.
        Assert.Equal(expected, SaveManager.GetInt(SaveKeys.LEVELTHEME_SKY_HDR, -5));
    }

    [Fact]
    public void LevelBuilds_CycleThroughTheSkiesAndStoreEachIndex()
    {
        var rig = new ThemeRig(3);
        var raised = new List<int>();
        void OnSky(int i) => raised.Add(i);
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // keep receiving events from later tests.
        LevelThemeManager.LevelThemeSkyHDRUpdated += OnSky;
        var shown = new List<int>();
        try
        {
            for (int levelId = 0; levelId < 7; levelId++)
            {
                // The level build's rule: the level position modulo the sky count.
                rig.Manager.levelThemeSkyHDRCurrrent = levelId % rig.Manager.skyCount;
                shown.Add(rig.Manager.levelThemeSkyHDRSelect);
                Assert.Same(rig.Skies[shown[^1]].material, rig.Scene.RenderSettings.Skybox);
            }
        }
        finally
        {
            LevelThemeManager.LevelThemeSkyHDRUpdated -= OnSky;
        }

        Assert.Equal([0, 1, 2, 0, 1, 2, 0], shown);
        // The event is raised once per assignment with the index shown, also when the cycle
        // returns to an earlier sky.
        Assert.Equal(shown, raised);
        SaveTestFolder.Restart();
        // The last index was 6 % 3 = 0. The initial theme is set to 2 so that a result of 0 can
        // only come from the save.
        var fresh = new ThemeRig(3, initial: 2);
        Assert.Equal(0, fresh.Manager.levelThemeSkyHDRCurrrent);
    }

    [Fact]
    public void Current_FirstReadUsesTheStoredIndexElseTheInitialOne()
    {
        Assert.Equal(2, new ThemeRig(4, initial: 2).Manager.levelThemeSkyHDRCurrrent);

        // A new manager is made after this write, since the stored index is taken on a manager's
        // first read and wins over the initial 2.
        SaveManager.SetInt(SaveKeys.LEVELTHEME_SKY_HDR, 3);
        Assert.Equal(3, new ThemeRig(4, initial: 2).Manager.levelThemeSkyHDRCurrrent);
    }

    [Fact]
    public void ApplyTheme_SetsFogSunCamerasWaterColourAndTurnsTheSky()
    {
        var rig = new ThemeRig(10);

        // Sky 9 of the rig has sun angle 90, grey 0.9 for the fog, blue 0.9 for the water and a
        // sun intensity of 1 + 9 = 10. The rig sets neither fog distances nor shadow strength, so
        // the values expected for those are defaults.
        rig.Manager.levelThemeSkyHDRCurrrent = 9;

        RenderSettings rs = rig.Scene.RenderSettings;
        Assert.Equal(-25f, rs.FogStartDistance);
        Assert.Equal(400f, rs.FogEndDistance);
        Assert.Equal(-25f, rig.Scene.ShaderGlobals.GetFloat("_FogStart"));
        Assert.Equal(400f, rig.Scene.ShaderGlobals.GetFloat("_FogEnd"));
        Assert.Equal(new Color(0.9f, 0.9f, 0.9f), rs.FogColor);
        Assert.Equal(new Color(0.9f, 0.9f, 0.9f), rig.Camera.backgroundColor);
        Assert.Equal(new Color(0f, 0f, 0.9f), rig.Scene.ShaderGlobals.GetColor(LevelThemeManager.WaterSimpleColorProperty));
        Assert.Equal(10f, rig.Light.intensity);
        Assert.Equal(0.75f, rig.Light.shadowStrength);
        // Sun angle 90: the turntable turns by −90 degrees about the vertical, the sky gets 90.
        Quaternion expected = Rotations.Euler(0f, -90f, 0f);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rig.Sun.Parent!.Transform.LocalRotation)) > 0.9999f);
        Assert.Equal(90f, rig.Skies[9].material!.GetFloat("_Rotation"));
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(2, 0)]
    public void ExtraSky_OverridesTheDisplayWhateverTheCurrentIndex(int skies, int storedSelect)
    {
        var rig = new ThemeRig(skies);
        SceneObject extras = rig.Scene.CreateObject("Extras");
        CharacterSky extra = rig.MakeSky(extras, "extra", 5);
        rig.Manager.levelThemeExtraLevels = [extra];
        rig.Manager.levelThemeSkyHDRCurrrent = 1;

        // Choosing an extra level also moves the selected index one past the current 1. With three
        // skies that is 2; with two skies 2 is out of range and becomes 0. The extra sky is
        // displayed in both cases.
        rig.Manager.SetLevelThemeExtraLevel(0);

        Assert.Equal(storedSelect, rig.Manager.levelThemeSkyHDRSelect);
        Assert.Same(extra.material, rig.Scene.RenderSettings.Skybox);
        Assert.Same(extra.levelThemes[0], rig.Manager.currentLevelTheme);

        // A negative id ends the override, and the selection returns to the current index.
        rig.Manager.SetLevelThemeExtraLevel(-1);
        Assert.Equal(1, rig.Manager.levelThemeSkyHDRSelect);
        Assert.Same(rig.Skies[1].material, rig.Scene.RenderSettings.Skybox);
    }

    [Fact]
    public void ExtraSkyIdPastTheList_KeepsTheNormalSky()
    {
        var rig = new ThemeRig(3);
        rig.Manager.levelThemeSkyHDRCurrrent = 1;

        // No extra sky exists for this id, so nothing covers the normal skies, but the selection
        // still moves on from 1 to 2 and sky 2 is shown.
        rig.Manager.SetLevelThemeExtraLevel(4);

        Assert.Same(rig.Skies[2].material, rig.Scene.RenderSettings.Skybox);
        Assert.Same(rig.Skies[2].levelThemes[0], rig.Manager.currentLevelTheme);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(-3, 0)]
    public void ChangeWorldLevelId_StoresAtLeastZero(int value, int expected)
    {
        var rig = new ThemeRig(1);
        // Without a stored entry the value reads as 1.
        Assert.Equal(1, rig.Manager.changeWorldLevelId);

        rig.Manager.changeWorldLevelId = value;

        SaveTestFolder.Restart();
        // The fallback 1 differs from both expected results, so a value that was never stored
        // would fail.
        Assert.Equal(expected, SaveManager.GetInt(SaveKeys.CHANGE_WORLD_LEVEL_ID, 1));
    }

    [Fact]
    public void SkyWithoutThemes_LeavesTheLookAsItWas()
    {
        var rig = new ThemeRig(1);
        // With an empty theme list there is no current theme to apply, so the fog colour set below
        // has to survive the assignment.
        rig.Skies[0].levelThemes.Clear();
        rig.Scene.RenderSettings.FogColor = Color.Black;

        rig.Manager.levelThemeSkyHDRCurrrent = 0;

        Assert.Null(rig.Manager.currentLevelTheme);
        Assert.Equal(Color.Black, rig.Scene.RenderSettings.FogColor);
    }

    [Fact]
    public void ShippedSkies_LoadWithOneThemeEachAndFogMatchingTheHorizon()
    {
        var store = new Rollway.Engine.Content.ContentStore(Rollway.Engine.Content.ContentStore.FindDefaultRoot());
        Assert.True(GroundShowcase.SkyOrder.Count >= 6);
        foreach (string path in GroundShowcase.SkyOrder)
        {
            CharacterSky sky = store.LoadTemplate(path).GetComponent<CharacterSky>()!;
            // Assert.Single fails unless there is exactly one theme, and returns it.
            LevelTheme theme = Assert.Single(sky.levelThemes);
            Assert.NotNull(sky.material);
            // Equal colours let geometry in full fog blend into the sky at the horizon.
            Assert.Equal(sky.material!.GetColor("_SkyHorizonColor"), theme.fogColor);
            Assert.False(string.IsNullOrEmpty(sky.characterName));
        }
    }
}
