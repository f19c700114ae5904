namespace Rollway.Engine.Storage;

/// <summary>How a save store protects its file. The password comes from the caller's settings.</summary>
public sealed record SaveStoreSettings
{
    /// <summary>Key derivation rounds used for new files (a file records its own count).</summary>
    public const int DefaultKeyIterations = 100_000;

    public SaveProtection Protection { get; init; } = SaveProtection.None;

    /// <summary>The AES password; required for <see cref="SaveProtection.Aes"/>, unused otherwise.</summary>
    public string Password { get; init; } = "";

    /// <summary>PBKDF2 rounds for files this store writes (1,000 .. 10,000,000).</summary>
    public int KeyIterations { get; init; } = DefaultKeyIterations;

    // A record prints every property; the password must never reach a log line this way.
    private bool PrintMembers(System.Text.StringBuilder builder)
    {
        builder.Append("Protection = ").Append(Protection).Append(", KeyIterations = ").Append(KeyIterations);
        return true;
    }
}
