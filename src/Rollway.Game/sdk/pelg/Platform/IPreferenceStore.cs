namespace Pelg;

/// <summary>
/// The stored preferences the publisher layer needs (integer and string values per key). Kept as
/// a small seam so the layer runs over the engine's preferences, a file or memory in tests.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Writes pending changes to lasting storage.</summary>
    void Save();
}
