/*
 * Keeps integers and strings in two dictionaries, with each setter removing the key from the other
 * one, so the last write decides a key's type. Subclasses reach both dictionaries directly and can
 * override Save to persist them.
 */
namespace Pelg;

/// <summary>Preferences held in memory only (tests, and hosts that give no data folder).</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

    protected Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// A key that holds a string counts as missing here and gives defaultValue, though HasKey
    /// reports it.
    /// </summary>
    public int GetInt(string key, int defaultValue) => Ints.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        Strings.Remove(key);
        Ints[key] = value;
    }

    public string GetString(string key, string defaultValue) => Strings.TryGetValue(key, out string? v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        // Checked before anything changes, so a rejected null leaves the key's old value in place.
        ArgumentNullException.ThrowIfNull(value);
        Ints.Remove(key);
        Strings[key] = value;
    }

    public bool HasKey(string key) => Ints.ContainsKey(key) || Strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        Ints.Remove(key);
        Strings.Remove(key);
    }

    public virtual void Save()
    {
    }
}
