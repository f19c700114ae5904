/*
 * Adds lasting storage to the in-memory store: the constructor fills the inherited dictionaries
 * from the file, and reads and writes then touch memory only. Changes reach the disk when Save is
 * called, which writes both dictionaries whole.
 */
using System.Text.Json;
using Rollway.Engine.Logging;

namespace Pelg;

/// <summary>
/// Preferences kept in one JSON file ({"ints":{..},"strings":{..}}). Saving writes a temporary
/// file and renames it over the old one; a file that cannot be read is moved aside, never
/// overwritten, and the store starts empty.
/// </summary>
public sealed class JsonFilePreferenceStore : MemoryPreferenceStore
{
    private readonly string _path;

    public JsonFilePreferenceStore(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _path = path;
        Load();
    }

    public override void Save()
    {
        string? folder = Path.GetDirectoryName(_path);
        // A bare file name such as "prefs.json" gives an empty folder, which CreateDirectory would
        // reject with an exception.
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // The temporary file sits beside the target, so the move is a rename within one folder and
        // a failed write leaves the old file intact.
        string temp = _path + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(new Dictionary<string, object> { ["ints"] = Ints, ["strings"] = Strings }));
        File.Move(temp, _path, overwrite: true);
    }

    private void Load()
    {
        if (!File.Exists(_path))
        {
            return;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(_path));
            if (doc.RootElement.TryGetProperty("ints", out JsonElement ints))
            {
                foreach (JsonProperty p in ints.EnumerateObject())
                {
                    // GetInt32 throws FormatException for 1.5 or 3000000000 and
                    // InvalidOperationException for a non-number; either one rejects the whole
                    // file.
                    Ints[p.Name] = p.Value.GetInt32();
                }
            }

            if (doc.RootElement.TryGetProperty("strings", out JsonElement strings))
            {
                foreach (JsonProperty p in strings.EnumerateObject())
                {
                    Strings[p.Name] = p.Value.GetString() ?? "";
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException)
        {
            // Entries read before the failure are dropped too, so the store never starts with half
            // a file.
            Ints.Clear();
            Strings.Clear();
            string aside = $"{_path}.unreadable-{DateTime.UtcNow:yyyyMMddHHmmss}";
            File.Move(_path, aside);
            Log.Error($"{_path}: preferences unreadable ({e.Message}); moved to {aside}, starting empty");
        }
    }
}
