using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rollway.Engine.Logging;

namespace com.kest.game;

/// <summary>
/// A key-value save store: one JSON object in memory, committed whole to one protected file.
/// Writes change memory only. A commit writes a temporary file and renames it over the old one,
/// so a crash mid-commit leaves the previous file. A file that cannot be read back is moved aside
/// as a dated copy before anything can overwrite it, and the store starts empty.
/// </summary>
public sealed class SaveRoot
{
    private readonly SaveSettings _settings;
    private JsonObject _root = [];

    // Set when an unreadable file could not be moved aside: committing would destroy it.
    private bool _keepUnreadableFile;

    /// <summary>Creates the store and loads <paramref name="filePath"/>.</summary>
    public SaveRoot(string rootName, SaveSettings settings, string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(rootName);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        RootName = rootName;
        _settings = settings;
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    public string RootName { get; }

    public string FilePath { get; }

    /// <summary>Where an unreadable file was moved at load, or null.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Test seam: runs after the temporary file is written and before it replaces the file.</summary>
    internal Action? BeforeReplace { get; set; }

    public bool TryGetInt(string key, out int value)
    {
        value = 0;
        if (_root[key] is JsonValue v && v.GetValueKind() == JsonValueKind.Number)
        {
            return v.TryGetValue(out value) || (v.TryGetValue(out double d) && IsWholeInt(d, out value));
        }

        return false;
    }

    public bool TryGetString(string key, out string value)
    {
        value = "";
        if (_root[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.TryGetValue(out string? s))
        {
            value = s;
            return true;
        }

        return false;
    }

    public void SetInt(string key, int value) => _root[key] = JsonValue.Create(value);

    public void SetString(string key, string value) => _root[key] = JsonValue.Create(value ?? "");

    public bool HasKey(string key) => _root.ContainsKey(key);

    /// <summary>The root as JSON text.</summary>
    public string ToJson() => _root.ToJsonString();

    /// <summary>Writes the whole root to the file now; false (and a logged line) when it could not.</summary>
    public bool Commit()
    {
        string json;
        try
        {
            json = _root.ToJsonString();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException)
        {
            Log.Error("Serialisation failed");
            return false;
        }

        string text;
        try
        {
            text = SaveProtection.Protect(json, _settings);
        }
        catch (Exception e) when (e is System.Security.Cryptography.CryptographicException or ArgumentException)
        {
            Log.Error("Encryption failed");
            return false;
        }

        if (_keepUnreadableFile)
        {
            Log.Error("Failed to write to file");
            return false;
        }

        string temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(text);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }

            BeforeReplace?.Invoke();
            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Failed to write to file");
            return false;
        }
    }

    /// <summary>Deletes the file if it exists; the values in memory stay.</summary>
    public void DeleteFile()
    {
        try
        {
            if (File.Exists(FilePath))
            {
                File.Delete(FilePath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Failed to delete file");
        }
    }

    private void Load()
    {
        string text = ReadText();
        if (text.Length == 0)
        {
            text = ReadText();
        }

        if (text.Length == 0)
        {
            Log.Error("Root does not exist");
            _root = [];
            return;
        }

        if (SaveProtection.TryUnprotect(text, _settings, out string json) && TryParseObject(json, out JsonObject? root))
        {
            _root = root;
            return;
        }

        Log.Error("Decryption failed");
        MoveAside();
        _root = [];
    }

    private string ReadText()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            return File.Exists(FilePath) ? File.ReadAllText(FilePath) : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    private static bool TryParseObject(string json, out JsonObject root)
    {
        root = [];
        try
        {
            if (JsonNode.Parse(json) is JsonObject obj)
            {
                root = obj;
                return true;
            }
        }
        catch (JsonException)
        {
        }

        return false;
    }

    // Keeps the unreadable bytes under a dated name so no progress is destroyed silently.
    private void MoveAside()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{FilePath}.unreadable-{stamp}";
        for (int n = 2; File.Exists(target); n++)
        {
            target = $"{FilePath}.unreadable-{stamp}-{n}";
        }

        try
        {
            File.Move(FilePath, target);
            MovedAsidePath = target;
            Log.Warning("unreadable save file kept as " + target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _keepUnreadableFile = true;
            Log.Error("Failed to move the unreadable save file aside: " + FilePath);
        }
    }

    private static bool IsWholeInt(double d, out int value)
    {
        value = 0;
        if (d is >= int.MinValue and <= int.MaxValue && Math.Floor(d) == d)
        {
            value = (int)d;
            return true;
        }

        return false;
    }
}
