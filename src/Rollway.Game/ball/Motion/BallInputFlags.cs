namespace com.kest.game;

/// <summary>The switches of a <see cref="BallInputFrame"/>. Stored in replay files: the numbers are fixed.</summary>
[Flags]
public enum BallInputFlags : byte
{
    None = 0,
    Down = 1,
    Held = 2,
    Up = 4,

    /// <summary>The finishing orbit has the camera: forward drags steer nothing.</summary>
    CameraBroken = 8,

    /// <summary>The step read its input at all (the session was in play and the ball not riding).</summary>
    Read = 16,
}
