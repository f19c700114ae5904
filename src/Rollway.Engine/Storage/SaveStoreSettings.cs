namespace Rollway.Engine.Storage;

/// <summary>How a save store protects its file. The password comes from the caller's settings.</summary>
public sealed record SaveStoreSettings
{
    /// <summary>Key derivation rounds used for new files (a file records its own count).</summary>
    public const int DefaultKeyIterations = 100_000;

    public SaveProtection Protection { get; init; } = SaveProtection.None;

    /// <summary>The AES password; required for <see cref="SaveProtection.Aes"/>, unused otherwise.</summary>
    public string Password { get; init; } = "";

    /// <summary>Fewest and most key derivation rounds a store writes or reads.</summary>
    public const int MinKeyIterations = 1_000;

    /// <summary>A file's header names its own rounds: a changed header asking for more must not stall the start.</summary>
    public const int MaxKeyIterations = 1_000_000;

    /// <summary>Largest save file read or written; the game's root is a few kilobytes.</summary>
    public const long DefaultMaxFileBytes = 1024 * 1024;

    /// <summary>PBKDF2 rounds for files this store writes (<see cref="MinKeyIterations"/> .. <see cref="MaxKeyIterations"/>).</summary>
    public int KeyIterations { get; init; } = DefaultKeyIterations;

    /// <summary>Size limit of the file in bytes: a larger file is not read (it is kept aside), a larger root not written.</summary>
    public long MaxFileBytes { get; init; } = DefaultMaxFileBytes;

    // A record prints every property; the password must never reach a log line this way.
    private bool PrintMembers(System.Text.StringBuilder builder)
    {
        builder.Append("Protection = ").Append(Protection).Append(", KeyIterations = ").Append(KeyIterations).Append(", MaxFileBytes = ").Append(MaxFileBytes);
        return true;
    }
}
