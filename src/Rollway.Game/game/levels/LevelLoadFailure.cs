namespace com.kest.game;

/// <summary>Why the last level asset could not be loaded: its content path and the loader's reason.</summary>
public sealed record LevelLoadFailure(string Path, string Reason)
{
    /// <summary>The file as the player can find it in the content folder ("Levels/Normal/Level_5.json").</summary>
    public string File => Path.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? Path : Path + ".json";
}
