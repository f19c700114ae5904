using Rollway.Engine.Rendering;

namespace com.kest.game;

public sealed partial class LevelThemeManager
{
    /// <summary>Fog starts this far from the camera (behind it, so near track is never fogged).</summary>
    public const float FogStart = -25f;

    /// <summary>Fog is full this far from the camera.</summary>
    public const float FogEnd = 400f;

    /// <summary>Far clip distance the follow camera gets whenever a sky is shown.</summary>
    public const float CameraFarClip = 4100f;

    /// <summary>
    /// Current sky index, read on first use from "LEVELTHEME_SKY_HDR". Setting it (the session at
    /// start-up and at every level build) stores an index in range, commits, raises
    /// <see cref="LevelThemeSkyHDRUpdated"/> and shows that sky.
    /// </summary>
    public int levelThemeSkyHDRCurrrent
    {
        get
        {
            if (_levelThemeSkyHDRCurrent == -1)
            {
                _levelThemeSkyHDRCurrent = SaveManager.GetInt(SaveKeys.LEVELTHEME_SKY_HDR, initialLevelSkyTheme);
            }

            return _levelThemeSkyHDRCurrent;
        }
        set
        {
            int v = InRange(value);
            _levelThemeSkyHDRCurrent = v;
            SaveManager.SetInt(SaveKeys.LEVELTHEME_SKY_HDR, v);
            SaveManager.Save();
            LevelThemeSkyHDRUpdated(v);
            levelThemeSkyHDRSelect = v;
        }
    }

    /// <summary>Index of the sky on display (the current one unless an override picked another); setting it shows that sky.</summary>
    public int levelThemeSkyHDRSelect
    {
        get
        {
            if (_levelThemeSkyHDRSelect == -1)
            {
                _levelThemeSkyHDRSelect = levelThemeSkyHDRCurrrent;
            }

            return _levelThemeSkyHDRSelect;
        }
        set => ShowSky(value);
    }

    /// <summary>The theme on display: the override sky's first theme, else the selected sky's first, else none.</summary>
    public LevelTheme? currentLevelTheme
    {
        get
        {
            CharacterSky? sky = OverrideSky ?? selectedSky;
            return sky is { levelThemes.Count: > 0 } ? sky.levelThemes[0] : null;
        }
    }

    /// <summary>Editor-wired: shows an extra sky over the current one (a negative id goes back to the current sky).</summary>
    public void SetLevelThemeExtraLevel(int themeId)
    {
        levelThemeExtraLevelId = themeId;
        levelThemeSkyHDRSelect = themeId < 0 ? levelThemeSkyHDRCurrrent : 2;
    }

    // The override sky, when its id points into the list. An id past the end of the list would
    // otherwise fail inside drawing; it is reported and the normal sky stays.
    private CharacterSky? OverrideSky
    {
        get
        {
            int id = levelThemeExtraLevelId;
            if (id < 0)
            {
                return null;
            }

            if (id >= levelThemeExtraLevels.Count)
            {
                Warn($"extra sky {id} does not exist ({levelThemeExtraLevels.Count} extra skies); showing the normal sky");
                return null;
            }

            return levelThemeExtraLevels[id];
        }
    }

    private void ShowSky(int value)
    {
        int v = InRange(value);
        CharacterSky? sky = OverrideSky ?? SkyAt(v);
        RenderSettings settings = Scene.RenderSettings;
        if (sky is not null)
        {
            settings.Skybox = sky.material;
        }

        // Start and end distances are those of linear fog.
        settings.FogMode = FogMode.Linear;
        settings.FogStartDistance = FogStart;
        settings.FogEndDistance = FogEnd;
        if (Scene.FindFirst<SmoothFollowCamera>()?.cameraComponent is { } followLens)
        {
            followLens.farClipPlane = CameraFarClip;
        }

        _levelThemeSkyHDRSelect = v;
        SetTheme(true);
    }

    private int InRange(int v) => v >= 0 && v < skyCount ? v : 0;
}
