using com.kest.BezierCurve_raw;
using Rollway.Engine.Content;
using Rollway.Engine.Hosting;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Starts the ground showcases for the scene names "WaterShowcase" and "LavaShowcase" (with
/// "Side" appended: seen from a low camera beside the ball; with "Drop": the same, with the ball
/// dropped into the ground beside the track); the
/// host's level picks the sky and its quality option the water mode (0 draws simple water
/// without the mirrored view, anything else the reflective mode at 512 pixels).
/// </summary>
public sealed class GroundShowcaseBootstrap : IGameBootstrap
{
    /// <summary>Builds a showcase for its scene names; false for any other name or when its content cannot be read.</summary>
    public bool TryCreateScene(IGameHost host, out Scene? scene)
    {
        ArgumentNullException.ThrowIfNull(host);
        scene = null;
        string name = host.Options.SceneName;
        bool drop = name.EndsWith(GroundShowcase.DropSuffix, StringComparison.OrdinalIgnoreCase);
        bool sideView = drop || name.EndsWith(GroundShowcase.SideViewSuffix, StringComparison.OrdinalIgnoreCase);
        string baseName = drop ? name[..^GroundShowcase.DropSuffix.Length]
            : sideView ? name[..^GroundShowcase.SideViewSuffix.Length] : name;
        bool water = string.Equals(baseName, GroundShowcase.WaterSceneName, StringComparison.OrdinalIgnoreCase);
        bool lava = string.Equals(baseName, GroundShowcase.LavaSceneName, StringComparison.OrdinalIgnoreCase);
        if (!water && !lava)
        {
            return false;
        }

        string? root = host.Options.ContentRoot ?? TrackBuilder.FindContentRoot();
        try
        {
            root ??= ContentStore.FindDefaultRoot();
            var store = new ContentStore(root);
            PlatformShape deck = PlatformShapeLoader.Load(Path.Combine(root, "Profiles", TestTrackScene.DeckProfile + ".json"));
            int level = host.Options.Level is int n ? n - 1 : 0;
            TestTrackScene track = GroundShowcase.Build(store, deck, lava, level);
            if (host.Options.Autoplay)
            {
                var finger = new ScriptedPointerInput(track.Scene.Input.ScreenWidth, track.Scene.Input.ScreenHeight);
                track.Input.Source = finger;
                track.Ball.pilot = new BallAutopilot(track.Path, finger);
            }

            if (sideView)
            {
                GroundShowcase.AddSideView(track);
            }

            if (drop && track.Ball.Owner.GetComponent<Rollway.Engine.Physics.Rigidbody>() is { } body)
            {
                ShowcaseBallDrop dropper = track.Scene.CreateObject("BallDrop").AddComponent<ShowcaseBallDrop>();
                dropper.body = body;
                dropper.followLens = track.Lens.Owner;
            }

            // The host hands the scene its quality settings after this returns: the mode is set on the first frame.
            var quality = track.Scene.CreateObject("ShowcaseQuality").AddComponent<ShowcaseWaterQuality>();
            quality.reflective = host.Options.Quality is not 0;
            scene = track.Scene;
            return true;
        }
        catch (Exception e) when (e is ContentException or DocumentException or IOException or UnauthorizedAccessException or ArgumentException or FormatException)
        {
            Log.Error($"{name}: could not be built: {e.Message}");
            return false;
        }
    }
}
