using System.Numerics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>The test track's checkpoint: passing within <see cref="radius"/> makes it the ball's restart point.</summary>
public sealed class TrackCheckpoint : Component
{
    /// <summary>The ball watched.</summary>
    public MovingBall? ball;

    /// <summary>How close the ball must pass, in units.</summary>
    public float radius = 1.5f;

    /// <summary>Every frame: takes the checkpoint when the ball is near.</summary>
    protected override void OnFrame()
    {
        if (ball?.body is { } body && ball.checkPoint != Owner && Vector3.Distance(body.Position, Transform.Position) < radius)
        {
            ball.CheckPoint(Owner, true);
        }
    }
}
