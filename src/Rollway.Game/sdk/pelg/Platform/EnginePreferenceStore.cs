/*
 * Forwards each call of the publisher layer's preference interface to the engine object given to
 * the constructor, holding no values of its own. How missing keys, type clashes and failures are
 * handled is therefore decided by the engine's store.
 */
using Rollway.Engine.Storage;

namespace Pelg;

/// <summary>The engine's stored preferences ("prefs.json" in the data folder) seen through the publisher layer's seam.</summary>
public sealed class EnginePreferenceStore(Preferences preferences) : IPreferenceStore
{
    public Preferences Preferences { get; } = preferences;

    public int GetInt(string key, int defaultValue) => Preferences.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => Preferences.SetInt(key, value);

    public string GetString(string key, string defaultValue) => Preferences.GetString(key, defaultValue);

    public void SetString(string key, string value) => Preferences.SetString(key, value);

    public bool HasKey(string key) => Preferences.HasKey(key);

    public void DeleteKey(string key) => Preferences.DeleteKey(key);

    public void Save() => Preferences.Save();
}
