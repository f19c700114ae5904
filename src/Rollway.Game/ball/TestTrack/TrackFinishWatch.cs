using System.Numerics;
using Rollway.Engine.Hosting;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Ends a test-track run for the host: exit 0 once the ball reaches the end of the track, exit 1
/// when it has not within <see cref="timeLimit"/> seconds of play.
/// </summary>
public sealed class TrackFinishWatch : Component
{
    /// <summary>The ball watched.</summary>
    public MovingBall? ball;

    /// <summary>The track's last point.</summary>
    public Vector3 finish;

    /// <summary>How close to the last point counts as finished, in units.</summary>
    public float radius = 1f;

    /// <summary>Seconds of play before the run counts as failed.</summary>
    public float timeLimit = 120f;

    /// <summary>The host to tell.</summary>
    public IGameHost? host;

    private float _elapsed;
    private bool _told;

    /// <summary>Every frame: checks the ball against the finish and the clock.</summary>
    protected override void OnFrame()
    {
        if (_told || host is null || ball?.body is not { } body)
        {
            return;
        }

        _elapsed += Time.FrameDeltaTime;
        if (Vector3.Distance(body.Position, finish) < radius)
        {
            _told = true;
            host.RequestExit(0, $"test track finished in {_elapsed:F1} s");
        }
        else if (_elapsed > timeLimit)
        {
            _told = true;
            host.RequestExit(1, $"test track not finished within {timeLimit:F0} s");
        }
    }
}
