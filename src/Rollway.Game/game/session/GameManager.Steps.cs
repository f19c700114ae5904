namespace com.kest.game;

public sealed partial class GameManager
{
    /// <summary>Watches every physics step after the ball's (the best-run recorder sets itself here); null: none.</summary>
    [NonSerialized]
    public IStepObserver? stepObserver;

    /// <summary>The session's level position (catalogue index) of the level being played.</summary>
    public int levelPosition => levels.levelId;
}
