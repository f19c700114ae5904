using Rollway.Engine.Content;
using Rollway.Engine.Scenes;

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
