using System.Text.Json;
using System.Text.Json.Nodes;
using Rollway.Engine.Logging;

namespace Rollway.Engine.Storage;

/// <summary>
/// A key-value save store: one JSON object (the root) held in memory, read from one file when
/// the store is made and written back whole by <see cref="Commit"/>. Writes change memory only.
/// Reads never fail: an absent key or a value of another type gives the caller's default. A file
/// that cannot be read back is moved aside (never overwritten) and the store starts empty.
/// Main thread only.
/// </summary>
public sealed partial class SaveStore
{
    private static readonly JsonSerializerOptions ValueOptions = new()
    {
        IncludeFields = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private readonly SaveCipher _cipher;
    private JsonObject _root = [];

    // Set when an unreadable file could not be moved aside: commits then leave it alone.
    private bool _fileGuarded;

    /// <summary>Opens the store kept in <paramref name="filePath"/>, reading it now.</summary>
    public SaveStore(string filePath, SaveStoreSettings settings, string rootName = "root")
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(rootName);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(settings.MaxFileBytes);
        FilePath = Path.GetFullPath(filePath);
        Settings = settings;
        RootName = rootName;
        _cipher = new SaveCipher(settings);
        Load();
    }

    public string FilePath { get; }

    /// <summary>Name of the root (shown in log lines).</summary>
    public string RootName { get; }

    public SaveStoreSettings Settings { get; }

    /// <summary>Where an unreadable file found at opening was moved, or null.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Why the store opened empty although something stood at its path (<see cref="SaveLoadProblem.None"/> otherwise).</summary>
    public SaveLoadProblem LoadProblem { get; private set; }

    /// <summary>Number of keys in the root.</summary>
    public int Count => _root.Count;

    /// <summary>Runs between writing the temporary file and renaming it over the old one (tests crash here).</summary>
    internal Action<string>? BeforeReplace { get; set; }

    public bool HasKey(string key) => _root.ContainsKey(key ?? throw new ArgumentNullException(nameof(key)));

    /// <summary>Removes one key from memory (durable at the next commit).</summary>
    public bool DeleteKey(string key) => _root.Remove(key ?? throw new ArgumentNullException(nameof(key)));

    /// <summary>Removes every key from memory (durable at the next commit); the file is not touched.</summary>
    public void DeleteAll() => _root.Clear();

    /// <summary>Deletes the file if it exists; the values in memory stay, and a later commit writes them back.</summary>
    public bool DeleteFile()
    {
        try
        {
            if (!File.Exists(FilePath))
            {
                return false;
            }

            File.Delete(FilePath);
            _fileGuarded = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"save store '{RootName}': cannot delete {FilePath}: {e.Message}");
            return false;
        }
    }

    /// <summary>The root as JSON text.</summary>
    public string GetJson() => _root.ToJsonString();

    public int GetInt(string key, int defaultValue = 0)
    {
        if (TryGetNumber(key, out JsonElement e) && e.TryGetInt32(out int v))
        {
            return v;
        }

        WarnIfOtherKind(key, "a 32-bit integer", defaultValue);
        return defaultValue;
    }

    public long GetLong(string key, long defaultValue = 0)
    {
        if (TryGetNumber(key, out JsonElement e) && e.TryGetInt64(out long v))
        {
            return v;
        }

        WarnIfOtherKind(key, "a 64-bit integer", defaultValue);
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (TryGetNumber(key, out JsonElement e) && e.TryGetDouble(out double v) && float.IsFinite((float)v))
        {
            return (float)v;
        }

        WarnIfOtherKind(key, "a finite number", defaultValue);
        return defaultValue;
    }

    public bool GetBool(string key, bool defaultValue = false)
    {
        if (_root.TryGetPropertyValue(key, out JsonNode? n) && n is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
        {
            return v.GetValueKind() == JsonValueKind.True;
        }

        WarnIfOtherKind(key, "true or false", defaultValue);
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (_root.TryGetPropertyValue(key, out JsonNode? n) && n is JsonValue v && v.GetValueKind() == JsonValueKind.String)
        {
            return v.GetValue<string>();
        }

        WarnIfOtherKind(key, "a string", defaultValue);
        return defaultValue;
    }

    /// <summary>Any JSON-serialisable value; the default when absent or not readable as <typeparamref name="T"/>.</summary>
    public T Get<T>(string key, T defaultValue)
    {
        if (!_root.TryGetPropertyValue(key, out JsonNode? n) || n is null)
        {
            return defaultValue;
        }

        try
        {
            return n.Deserialize<T>(ValueOptions) ?? defaultValue;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or FormatException)
        {
            WarnIfOtherKind(key, "a " + typeof(T).Name, defaultValue);
            return defaultValue;
        }
    }

    public void SetInt(string key, int value) => Put(key, JsonValue.Create(value));

    public void SetLong(string key, long value) => Put(key, JsonValue.Create(value));

    public void SetFloat(string key, float value) => Put(key, JsonValue.Create(value));

    public void SetBool(string key, bool value) => Put(key, JsonValue.Create(value));

    public void SetString(string key, string value) => Put(key, JsonValue.Create(value ?? throw new ArgumentNullException(nameof(value))));

    public void Set<T>(string key, T value) => Put(key, JsonSerializer.SerializeToNode(value, ValueOptions));

    private void Put(string key, JsonNode? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _root[key] = value;
        _warnedKeys.Remove(key);
    }

    // A stored value of the wrong kind is someone's edit or damage: the default is used, and said
    // once per key, so the repair is visible without repeating on every read.
    private void WarnIfOtherKind<T>(string key, string expected, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_root.TryGetPropertyValue(key, out JsonNode? n) || !_warnedKeys.Add(key))
        {
            return;
        }

        string found = n is null ? "null" : Shorten(n.ToJsonString());
        Log.Warning($"save store '{RootName}': key '{key}' holds {found}, expected {expected}; using the default {Convert.ToString(defaultValue, System.Globalization.CultureInfo.InvariantCulture)}");
    }

    private static string Shorten(string json) => json.Length <= 40 ? json : json[..40] + "...";

    private readonly HashSet<string> _warnedKeys = new(StringComparer.Ordinal);

    // Values written in this run are typed nodes, values read from the file are elements; both
    // are compared as JSON so that 3 written as a long still reads as an int.
    private bool TryGetNumber(string key, out JsonElement element)
    {
        element = default;
        if (!_root.TryGetPropertyValue(key, out JsonNode? n) || n is not JsonValue v || v.GetValueKind() != JsonValueKind.Number)
        {
            return false;
        }

        element = v.TryGetValue(out JsonElement e) ? e : JsonSerializer.SerializeToElement(v);
        return true;
    }
}
