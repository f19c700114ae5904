namespace com.kest.game;

/// <summary>The two things the player is told about the save.</summary>
public enum SaveNoticeKind
{
    /// <summary>The save could not be read (damaged, another password, not a file); it was kept aside and play starts fresh.</summary>
    KeptAside = 0,

    /// <summary>Progress cannot be written in this run (the data folder or the file cannot be written).</summary>
    NotSaved = 1,
}
