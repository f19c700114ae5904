using System.Numerics;
using com.kest.BezierCurve_raw;
using Rollway.Engine.Content;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// The test track over a water or lava ground under one of the sky themes, to look at the
/// surfaces with the track and ball mirrored in them. The skies come from content/Skies in the
/// order of <see cref="SkyOrder"/>; the sky shown follows the level number as in the game.
/// </summary>
public static class GroundShowcase
{
    /// <summary>Scene name of the water showcase.</summary>
    public const string WaterSceneName = "WaterShowcase";

    /// <summary>Scene name of the lava showcase.</summary>
    public const string LavaSceneName = "LavaShowcase";

    /// <summary>Appended to a scene name: the showcase seen from beside the ball.</summary>
    public const string SideViewSuffix = "Side";

    /// <summary>Appended to a scene name: the side view with the ball dropped into the ground beside the track.</summary>
    public const string DropSuffix = "Drop";

    /// <summary>The sky themes in the order the levels cycle through them.</summary>
    public static readonly IReadOnlyList<string> SkyOrder =
        ["Skies/Sky_Day", "Skies/Sky_Lagoon", "Skies/Sky_Afternoon", "Skies/Sky_Sunset", "Skies/Sky_Dusk", "Skies/Sky_Night"];

    /// <summary>
    /// Builds the showcase: the test track with physics, the ground template ("Templates/Water"
    /// or "Templates/Lava") in place of its flat sea, the sky themes and the sky of level
    /// <paramref name="levelIndex"/> (0-based) shown.
    /// </summary>
    public static TestTrackScene Build(ContentStore store, PlatformShape deck, bool lava, int levelIndex)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(deck);
        TestTrackScene track = TestTrackScene.BuildWithPhysics(deck);
        Scene scene = track.Scene;

        Vector3 groundAt = new(30f, -4f, 0f);
        if (scene.Find("Water") is { } flatSea)
        {
            groundAt = flatSea.Transform.Position;
            // Destruction waits for the end of the frame; until then the name must not be found.
            flatSea.SetActive(false);
            flatSea.Name = "Flat sea (removed)";
            scene.Destroy(flatSea);
        }

        SceneObject ground = scene.Instantiate(store.LoadTemplate(lava ? "Templates/Lava" : "Templates/Water"));
        ground.Transform.Position = groundAt;

        SceneObject turntable = scene.CreateObject("SunTurntable");
        SceneObject? sun = scene.Find("Sun");
        sun?.Transform.SetParent(turntable.Transform, false);

        SceneObject themesObject = scene.CreateObject("LevelThemes");
        SceneObject skies = scene.CreateObject("Skies", themesObject);
        foreach (string path in SkyOrder)
        {
            scene.Instantiate(store.LoadTemplate(path), skies.Transform);
        }

        var themes = new LevelThemeManager { skiesRoot = skies, sun = sun, cameras = [track.Lens] };
        themesObject.AttachComponent(themes);
        themes.levelThemeSkyHDRCurrrent = themes.skyCount > 0 ? Math.Max(0, levelIndex) % themes.skyCount : 0;
        return track;
    }

    /// <summary>
    /// Draws the showcase through a low camera beside the ball instead of the follow camera, and
    /// makes the ground mirror that view.
    /// </summary>
    public static Camera AddSideView(TestTrackScene track)
    {
        ArgumentNullException.ThrowIfNull(track);
        Scene scene = track.Scene;
        SceneObject ground = scene.FindFirst<Water>()?.Owner ?? scene.FindFirst<Lava>()?.Owner ?? throw new InvalidOperationException("the showcase has no ground");
        SceneObject lensObject = scene.CreateObject("Side Camera");
        Camera lens = lensObject.AddComponent<Camera>();
        lens.fieldOfView = 50f;
        lens.farClipPlane = track.Lens.farClipPlane;
        ShowcaseSideCamera side = lensObject.AddComponent<ShowcaseSideCamera>();
        side.target = track.Ball.Owner;
        side.followLens = track.Lens.Owner;
        side.groundY = ground.Transform.Position.Y;
        track.Lens.Enabled = false;
        if (ground.GetComponent<Water>() is { } water)
        {
            water.mainCamera = lens;
        }

        if (scene.FindFirst<LevelThemeManager>() is { } themes)
        {
            themes.cameras.Add(lens);
        }

        return lens;
    }
}
