namespace com.kest.game;

/// <summary>What the ball needs to know about a touched track piece.</summary>
public sealed class TrackPieceInfo
{
    /// <summary>The piece's surface is ice.</summary>
    public bool isIce;

    /// <summary>The piece's first cross-section is a fence or rail.</summary>
    public bool isFence;

    /// <summary>The piece's camera hints, or none.</summary>
    public BallCameraHints? cameraHints;

    /// <summary>The track piece component itself (for the collision record), or none.</summary>
    public object? platform;
}
