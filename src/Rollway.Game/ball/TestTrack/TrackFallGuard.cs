using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// The test track's catch for falls: once the ball drops below <see cref="fallHeight"/> it is put
/// back on its last checkpoint, as a restart ground and restart zone would do in a level.
/// </summary>
public sealed class TrackFallGuard : Component
{
    /// <summary>The ball watched.</summary>
    public MovingBall? ball;

    /// <summary>World height below which the ball restarts.</summary>
    public float fallHeight = -6f;

    /// <summary>Restarts so far.</summary>
    public int Restarts { get; private set; }

    /// <summary>Every frame: restarts a fallen ball.</summary>
    protected override void OnFrame()
    {
        if (ball?.body is { } body && body.Position.Y < fallHeight)
        {
            Restarts++;
            ball.Restart(false);
        }
    }
}
