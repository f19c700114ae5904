/*
 * Builds the smallest scene a LevelThemeManager can work on, with values that can be worked out
 * from a sky's index. The constructor creates the skies, sun, light and camera first, then hands
 * them to the manager and attaches it last. Tests change the manager and compare the scene with
 * Skies, and can call MakeSky for further skies of their own.
 */
using com.kest.game;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Themes;

/// <summary>A scene with a theme manager, <c>count</c> skies (sky i: sun angle 10·i, fog grey i/10) and a sun on a turntable.</summary>
internal sealed class ThemeRig
{
    public ThemeRig(int count, int initial = 0)
    {
        Scene = new Scene("ThemeTest");
        SceneObject root = Scene.CreateObject("Skies");
        for (int i = 0; i < count; i++)
        {
            // Added in creation order, so Skies[i] is the sky the manager has at index i.
            Skies.Add(MakeSky(root, "sky_" + i, i));
        }

        SceneObject turntable = Scene.CreateObject("Turntable");
        // The sun needs a parent of its own, because the manager turns that parent and not the
        // sun.
        Sun = Scene.CreateObject("Sun", turntable);
        Light = Sun.AddComponent<Light>();
        Camera = Scene.CreateObject("Camera").AddComponent<Camera>();
        Manager = new LevelThemeManager { skiesRoot = root, sun = Sun, cameras = [Camera], initialLevelSkyTheme = initial };
        // Attached only after its fields are set, so the manager never runs without its skies, sun
        // and cameras.
        Scene.CreateObject("Themes").AttachComponent(Manager);
    }

    public Scene Scene { get; }

    public LevelThemeManager Manager { get; }

    public List<CharacterSky> Skies { get; } = [];

    public SceneObject Sun { get; }

    public Light Light { get; }

    public Camera Camera { get; }

    /// <summary>
    /// The index i only shapes the theme's values, for example 5 gives angle 50, grey 0.5 and
    /// intensity 6. The sky is not added to Skies, and under a parent other than the skies root it
    /// stays outside the normal cycle.
    /// </summary>
    public CharacterSky MakeSky(SceneObject parent, string name, int i)
    {
        var sky = new CharacterSky
        {
            characterName = name,
            material = new Material("Rollway/Sky", name),
            levelThemes =
            [
                new LevelTheme
                {
                    sunAngle = 10f * i,
                    fogColor = new Color(i / 10f, i / 10f, i / 10f),
                    waterSimpleColor = new Color(0f, 0f, i / 10f),
                    sunIntensity = 1f + i,
                },
            ],
        };
        Scene.CreateObject(name, parent).AttachComponent(sky);
        return sky;
    }
}
