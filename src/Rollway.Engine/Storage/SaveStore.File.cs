using System.Security.Cryptography;
using System.Text;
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

        if (Encoding.UTF8.GetByteCount(text) > Settings.MaxFileBytes)
        {
            // The next start would refuse such a file, so it is never written.
            Log.Error("Failed to write to file");
            Log.Warning($"save store '{RootName}': the root would take {Encoding.UTF8.GetByteCount(text)} bytes, above the limit of {Settings.MaxFileBytes}; not written");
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
            StorageFiles.ReplaceAtomically(FilePath, text, BeforeReplace, $"save store '{RootName}'");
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
        string? text;
        bool readFailed;
        try
        {
            text = ReadText(out readFailed);
            if (string.IsNullOrWhiteSpace(text) && !readFailed && File.Exists(FilePath))
            {
                // A file being replaced can look empty for a moment; look once more before giving up.
                text = ReadText(out readFailed);
            }
        }
        catch (StoredFileException e)
        {
            // A pipe, a folder or a huge file where the save belongs: never read, kept aside.
            Log.Error($"save store '{RootName}': {e.Message}; it is not read");
            LoadProblem = SaveLoadProblem.NotAFile;
            StartEmpty(e.Message);
            return;
        }

        if (readFailed)
        {
            LoadProblem = SaveLoadProblem.CannotRead;
            return;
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
            LoadProblem = SaveLoadProblem.Undecryptable;
            StartEmpty(e.Message);
            return;
        }

        try
        {
            _root = JsonNode.Parse(json, documentOptions: RootParseOptions) as JsonObject ?? throw new JsonException("the root is not a JSON object");
            _ = _root.Count; // duplicate keys surface here, not later
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            _root = [];
            Log.Error($"save store '{RootName}': {FilePath} does not hold a JSON object");
            LoadProblem = SaveLoadProblem.NotJson;
            StartEmpty(e.Message);
        }
    }

    private static readonly JsonDocumentOptions RootParseOptions = new() { MaxDepth = 64 };

    private void StartEmpty(string why)
    {
        Log.Warning($"save store '{RootName}': {why}");
        MovedAsidePath = StorageFiles.MoveAside(FilePath, $"save store '{RootName}'");
        _fileGuarded = MovedAsidePath is null;
    }

    // Null when there is no file. A file that exists but cannot be read is logged once and guarded:
    // it must not be replaced by an empty root.
    private string? ReadText(out bool failed)
    {
        failed = false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be made holds no save to read; commits will say what stops them.
            return null;
        }

        try
        {
            return StorageFiles.ReadBoundedText(FilePath, Settings.MaxFileBytes);
        }
        catch (Exception e) when (e is (IOException and not StoredFileException) or UnauthorizedAccessException)
        {
            Log.Warning($"save store '{RootName}': cannot read {FilePath}: {e.Message}");
            _fileGuarded = File.Exists(FilePath);
            failed = true;
            return null;
        }
    }
}
