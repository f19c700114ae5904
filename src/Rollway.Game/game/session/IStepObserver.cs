namespace com.kest.game;

/// <summary>Told at the end of every physics step of the session, after the ball's step (the best-run recorder).</summary>
public interface IStepObserver
{
    /// <summary>Runs once per physics step, after the ball was steered or held, before the physics world moves.</summary>
    void AfterBallStep(GameManager session);
}
