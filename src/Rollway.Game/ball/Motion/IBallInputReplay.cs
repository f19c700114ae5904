namespace com.kest.game;

/// <summary>Recorded input fed to the ball in place of its devices (a replayed run).</summary>
public interface IBallInputReplay
{
    /// <summary>The frame of the current physics step; false when the recording has none for it.</summary>
    bool TryGetFrame(out BallInputFrame frame);
}
