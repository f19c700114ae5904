using Rollway.Engine.Maths;
using Rollway.Engine.Rendering;

namespace com.kest.game;

public sealed partial class LevelThemeManager
{
    /// <summary>Global colour the water surfaces take as their flat colour.</summary>
    public const string WaterSimpleColorProperty = "_WaterSimpleColor";

    /// <summary>
    /// Applies the theme on display: fog distances and the water colour as global shader values,
    /// the sun, the fog and clear colours, and the sky's turn. With <paramref name="select"/> false
    /// the current sky is shown again first (which applies the theme anew). A sky without themes
    /// leaves everything as it was.
    /// </summary>
    public void SetTheme(bool select)
    {
        LevelTheme? t = currentLevelTheme;
        if (t is null)
        {
            return;
        }

        RenderSettings settings = Scene.RenderSettings;
        ShaderGlobals globals = Scene.ShaderGlobals;
        globals.SetFloat("_FogStart", settings.FogStartDistance);
        globals.SetFloat("_FogEnd", settings.FogEndDistance);
        globals.SetColor(WaterSimpleColorProperty, t.waterSimpleColor);

        if (sun is not null)
        {
            sun.Transform.LocalRotation = Rotations.Euler(t.sunRotation);
            if (sun.GetComponent<Light>() is { } light)
            {
                light.color = t.sunColor;
                light.intensity = t.sunIntensity;
                light.shadowStrength = t.sunShadowStrength;
            }
        }

        // The theme's fog wins over a fog that follows the sky gradient.
        settings.FogFollowsHorizon = false;
        settings.FogColor = t.fogColor;
        foreach (Camera camera in cameras)
        {
            if (camera is not null)
            {
                camera.backgroundColor = t.fogColor;
            }
        }

        if (!select)
        {
            levelThemeSkyHDRSelect = levelThemeSkyHDRCurrrent;
        }

        // The sky and the sun turn together, in opposite senses, about the vertical.
        if (sun?.Parent is { } turntable)
        {
            turntable.Transform.LocalRotation = Rotations.Euler(0f, -t.sunAngle, 0f);
        }

        settings.Skybox?.SetFloat("_Rotation", t.sunAngle);
        RaiseThemeUpdated(levelThemeSkyHDRSelect);
    }
}
