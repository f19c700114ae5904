using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rollway.Engine.Logging;

namespace Rollway.Engine.Storage;

/// <summary>
/// The engine's stored preferences: integer, float and string values per key, kept in one JSON
/// file ("prefs.json" in the data folder) that <see cref="Save"/> replaces whole. A key holds one
/// kind at a time; reading it as another kind gives the default. Main thread only.
/// </summary>
public sealed class Preferences
{
    /// <summary>File name inside the data folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>Largest file read; the publisher layer's local cloud records live here too.</summary>
    public const long MaxFileBytes = 8L * 1024 * 1024;

    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        WriteIndented = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private static Preferences? _current;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    /// <summary>Opens the preferences kept in <paramref name="folder"/> (the file need not exist).</summary>
    public Preferences(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        Load();
    }

    /// <summary>The preferences of this run, in <see cref="DataPaths.PersistentDataPath"/> unless the host set others.</summary>
    public static Preferences Current
    {
        get => _current ??= new Preferences(DataPaths.PersistentDataPath);
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public string FilePath { get; }

    /// <summary>The moved-aside copy of an unreadable file found when opening, or null.</summary>
    public string? MovedAsidePath { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out int v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out float v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out string? v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        Forget(key);
        _ints[key] = value;
    }

    public void SetFloat(string key, float value)
    {
        Forget(key);
        _floats[key] = value;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Forget(key);
        _strings[key] = value;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public void DeleteKey(string key) => Forget(key);

    /// <summary>Forgets every key (the file changes at the next <see cref="Save"/>).</summary>
    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
    }

    /// <summary>Writes every value to the file now; false (and a logged line) when it cannot.</summary>
    public bool Save()
    {
        // The data folder is known to be unwritable (the host said so once): no line per save.
        if (DataPaths.WriteProblem is not null && FilePath.StartsWith(DataPaths.PersistentDataPath, StringComparison.Ordinal))
        {
            return false;
        }

        var root = new JsonObject
        {
            ["ints"] = ToObject(_ints),
            ["floats"] = ToObject(_floats),
            ["strings"] = ToObject(_strings),
        };
        try
        {
            StorageFiles.ReplaceAtomically(FilePath, root.ToJsonString(WriteOptions), owner: "preferences");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences: cannot write {FilePath}: {e.Message}");
            return false;
        }
    }

    private static JsonObject ToObject<T>(Dictionary<string, T> values)
    {
        var o = new JsonObject();
        foreach (KeyValuePair<string, T> kv in values)
        {
            o[kv.Key] = JsonValue.Create(kv.Value);
        }

        return o;
    }

    private void Forget(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
    }

    private void Load()
    {
        string? text;
        try
        {
            text = StorageFiles.ReadBoundedText(FilePath, MaxFileBytes);
        }
        catch (StoredFileException e)
        {
            // Never read (a pipe would hang the start): kept aside, and the preferences start empty.
            Log.Error($"preferences: {e.Message}; it is not read");
            MovedAsidePath = StorageFiles.MoveAside(FilePath, "preferences");
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences: cannot read {FilePath}: {e.Message}; using defaults");
            return;
        }

        if (string.IsNullOrWhiteSpace(text))
        {
            return;
        }

        try
        {
            Parse(text);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            DeleteAll();
            Log.Warning($"preferences: {FilePath} is not a preferences file ({e.Message})");
            MovedAsidePath = StorageFiles.MoveAside(FilePath, "preferences");
        }
    }

    private void Parse(string text)
    {
        JsonObject root = JsonNode.Parse(text)?.AsObject() ?? throw new FormatException("the file holds null");
        foreach (KeyValuePair<string, JsonNode?> kv in root)
        {
            if (kv.Key is not ("ints" or "floats" or "strings"))
            {
                throw new FormatException($"unknown section '{kv.Key}'; expected ints, floats, strings");
            }

            JsonObject values = kv.Value?.AsObject() ?? throw new FormatException($"'{kv.Key}' is null");
            foreach (KeyValuePair<string, JsonNode?> entry in values)
            {
                JsonValue value = entry.Value?.AsValue() ?? throw new FormatException($"'{kv.Key}.{entry.Key}' is null");
                switch (kv.Key)
                {
                    case "ints":
                        _ints[entry.Key] = value.GetValue<int>();
                        break;
                    case "floats":
                        _floats[entry.Key] = value.GetValueKind() == JsonValueKind.String
                            ? float.Parse(value.GetValue<string>(), CultureInfo.InvariantCulture)
                            : value.GetValue<float>();
                        break;
                    default:
                        _strings[entry.Key] = value.GetValue<string>();
                        break;
                }
            }
        }
    }
}
