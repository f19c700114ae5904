namespace com.kest.game;

/// <summary>What became of a request to open a link.</summary>
public enum LinkResult
{
    /// <summary>Handed to the system browser.</summary>
    Opened = 0,

    /// <summary>No usable address is configured for it; nothing was started.</summary>
    NotConfigured = 1,

    /// <summary>The system could not start its browser.</summary>
    Failed = 2,
}
