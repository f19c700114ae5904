using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rollway.Engine.Logging;

namespace Rollway.Engine.Storage;

public sealed partial class SaveStore
{
    /// <summary>
    /// Writes the whole root to the file now (temporary file, flush, rename over the old one).
    /// False, with a logged line, when it could not; memory is kept either way and the next
    /// commit tries again with the full root.
    /// </summary>
    public bool Commit()
    {
        string json;
        try
        {
            json = _root.ToJsonString(ValueOptions);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            Log.Error("Serialisation failed");
            Log.Warning($"save store '{RootName}': {e.Message}");
            return false;
        }

        string text;
        try
        {
            text = _cipher.Protect(json);
        }
        catch (CryptographicException e)
        {
            Log.Error("Encryption failed");
            Log.Warning($"save store '{RootName}': {e.Message}");
            return false;
        }

        if (_fileGuarded)
        {
            Log.Error("Failed to write to file");
            Log.Warning($"save store '{RootName}': {FilePath} holds unreadable data that could not be moved aside; it is left as it is");
            return false;
        }

        try
        {
            StorageFiles.ReplaceAtomically(FilePath, text, BeforeReplace);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Failed to write to file");
            Log.Warning($"save store '{RootName}': {FilePath}: {e.Message}");
            return false;
        }
    }

    private void Load()
    {
        string? text = ReadText();
        if (string.IsNullOrWhiteSpace(text))
        {
            // A file being replaced can look empty for a moment; look once more before giving up.
            text = ReadText();
        }

        if (string.IsNullOrWhiteSpace(text))
        {
            // No file yet is every first run, not a fault: only an empty file that is there is one.
            if (File.Exists(FilePath))
            {
                Log.Error("Root does not exist");
            }
            else
            {
                Log.Trace("Root does not exist");
            }

            return;
        }

        string json;
        try
        {
            json = _cipher.Unprotect(text);
        }
        catch (Exception e) when (e is CryptographicException or FormatException or ArgumentException)
        {
            Log.Error("Decryption failed");
            StartEmpty(e.Message);
            return;
        }

        try
        {
            _root = JsonNode.Parse(json) as JsonObject ?? throw new JsonException("the root is not a JSON object");
            _ = _root.Count; // duplicate keys surface here, not later
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            _root = [];
            Log.Error($"save store '{RootName}': {FilePath} does not hold a JSON object");
            StartEmpty(e.Message);
        }
    }

    private void StartEmpty(string why)
    {
        Log.Warning($"save store '{RootName}': {why}");
        MovedAsidePath = StorageFiles.MoveAside(FilePath, $"save store '{RootName}'");
        _fileGuarded = MovedAsidePath is null;
    }

    private string? ReadText()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            return File.Exists(FilePath) ? File.ReadAllText(FilePath) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that exists but cannot be read must not be replaced by an empty root.
            Log.Warning($"save store '{RootName}': cannot read {FilePath}: {e.Message}");
            _fileGuarded = File.Exists(FilePath);
            return null;
        }
    }
}
