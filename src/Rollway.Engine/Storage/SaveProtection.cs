namespace Rollway.Engine.Storage;

/// <summary>How a save store's file is protected. Stored in settings: keep the numbers.</summary>
public enum SaveProtection
{
    /// <summary>Plain JSON text.</summary>
    None = 0,

    /// <summary>AES-256-GCM with a key derived from the password (docs/formats/save-store.md).</summary>
    Aes = 1,

    /// <summary>Base64 of the JSON text (hides nothing; keeps casual edits out).</summary>
    Base64 = 2,
}
