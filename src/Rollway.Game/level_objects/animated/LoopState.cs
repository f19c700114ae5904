namespace com.kest.game;

/// <summary>How an animated part plays its moves. Stored in level data by number.</summary>
public enum LoopState
{
    /// <summary>From the first pose to the last, then again from the first.</summary>
    Loop = 0,

    /// <summary>Forward to the last pose, back to the first, and so on.</summary>
    PingPong = 1,

    /// <summary>Forward once, then the last pose holds.</summary>
    Once = 2,
}
