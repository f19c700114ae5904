namespace com.kest.game;

public sealed partial class GameManager
{
    /// <summary>Session state; stored as a 32-bit integer.</summary>
    public enum GameState
    {
        None = 0,
        New = 1,
        Restart = 2,
        Create = 3,
        Pause = 4,
        Play = 5,
        Complete = 6,
        Over = 7,
    }
}
