using Rollway.Engine.Content;
using Rollway.Engine.Scenes;
using Rollway.Engine.Storage;

namespace Pelg;

/// <summary>
/// One call for a host to give the publisher layer what it needs: the scene its objects live
/// in, the content store holding the channel configuration, the data folder, and an analytics
/// gateway whose events go to the console and to "analytics.jsonl" in that folder.
/// </summary>
public static class PelgSetup
{
    /// <summary>Wires the layer into <paramref name="scene"/>; returns the analytics gateway (made if the scene has none).</summary>
    public static AppMetrica Install(Scene scene, string dataFolder, ContentStore? store = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        PelgSdk.HostScene = scene;
        PelgPlatform.DataFolder = dataFolder;

        // The layer's stored preferences (side-bar and shortcut rewards, the local archive) live in
        // the same data folder as the save, also when an earlier run of this process used another one.
        Preferences prefs = Preferences.Current;
        if (!string.Equals(Path.GetDirectoryName(prefs.FilePath), Path.GetFullPath(dataFolder).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
        {
            prefs = new Preferences(dataFolder);
            Preferences.Current = prefs;
        }

        PelgPlatform.Preferences = new EnginePreferenceStore(prefs);
        if (store is not null)
        {
            ContentFolder.Store = store;
        }

        AppMetrica metrica = AppMetrica.Instance is { IsDestroying: false } live && live.Owner.Scene == scene
            ? live
            : scene.CreateObject("AppMetrica").AddComponent<AppMetrica>();
        metrica.ConnectBackend(JsonLinesAnalyticsSink.InFolder(dataFolder));
        return metrica;
    }
}
