using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Calls the ball's entry points in the session's order, for scenes that run the ball without a
/// session (the test track, headless checks): every physics step TimeUpdate, ClearStateStart,
/// InputDriver, FixedUpdated, ClearStateFinish; every frame TimeUpdate and Updated; after the
/// frame's updates LateUpdated. While <see cref="playing"/> is false the ball is held still.
/// </summary>
public sealed class BallTicker : Component
{
    /// <summary>The ball driven.</summary>
    public MovingBall? ball;

    /// <summary>Play (true) or a frozen state (false).</summary>
    public bool playing = true;

    /// <summary>Every physics step: the ball's step sequence.</summary>
    protected override void OnFixedStep()
    {
        if (ball?.body is null)
        {
            return;
        }

        float dt = ball.TimeUpdate();
        ball.ClearStateStart();
        if (playing)
        {
            ball.InputDriver();
            ball.FixedUpdated(dt);
        }
        else
        {
            ball.body.Velocity = System.Numerics.Vector3.Zero;
            ball.body.AngularVelocity = System.Numerics.Vector3.Zero;
        }

        ball.ClearStateFinish();
    }

    /// <summary>Every frame: the ball's frame update.</summary>
    protected override void OnFrame()
    {
        if (ball is null)
        {
            return;
        }

        float dt = ball.TimeUpdate();
        ball.Updated(dt);
    }

    /// <summary>After the frame's updates: feeds the follow camera.</summary>
    protected override void OnAfterFrame() => ball?.LateUpdated();
}
