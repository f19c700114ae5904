using com.kest.BezierCurve_raw;
using Rollway.Engine.Hosting;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Starts the ball's test track when the host asks for the scene "TestTrack": played with the
/// mouse, a touch screen or the steering keys, or by the autopilot with the host's autoplay option.
/// </summary>
public sealed class TestTrackBootstrap : IGameBootstrap
{
    /// <summary>Builds the test track for the scene name "TestTrack"; false for any other name or when its profile cannot be read.</summary>
    public bool TryCreateScene(IGameHost host, out Scene? scene)
    {
        ArgumentNullException.ThrowIfNull(host);
        scene = null;
        if (!string.Equals(host.Options.SceneName, TestTrackScene.SceneName, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        string? root = host.Options.ContentRoot ?? TrackBuilder.FindContentRoot();
        string profile = Path.Combine(root ?? ".", "Profiles", TestTrackScene.DeckProfile + ".json");
        PlatformShape deck;
        try
        {
            deck = PlatformShapeLoader.Load(profile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or FormatException)
        {
            Log.Error($"test track: profile '{profile}' could not be read: {e.Message}");
            return false;
        }

        TestTrackScene track = TestTrackScene.BuildWithPhysics(deck);
        if (host.Options.Autoplay)
        {
            BallAutopilot.Engage(track.Ball, track.Path);
        }

        if (host.Options.ExitOnComplete && track.Path.Points.Count > 0)
        {
            TrackFinishWatch watch = track.Ball.Owner.AddComponent<TrackFinishWatch>();
            watch.ball = track.Ball;
            watch.finish = track.Path.Points[^1].position;
            watch.host = host;
        }

        scene = track.Scene;
        return true;
    }
}
