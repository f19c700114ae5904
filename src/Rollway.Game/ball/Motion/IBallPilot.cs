namespace com.kest.game;

/// <summary>Something that moves the pointer from code at the start of every physics step (the autopilot).</summary>
public interface IBallPilot
{
    /// <summary>Called before the ball reads its input in a physics step.</summary>
    void BeforeInput(MovingBall ball, float deltaTime);
}
