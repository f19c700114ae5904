using Rollway.Engine.Content;
using Rollway.Engine.Scenes;
using Rollway.Engine.Scenes.Loading;

namespace com.kest.game;

/// <summary>A scene made from one scene document of the content folder, found by the game's singletons while it runs.</summary>
/// <remarks><paramref name="attachServices"/> gives the scene the host's devices before its objects are created.</remarks>
public sealed class DocumentSceneSource(string name, string path, ContentStore store, Action<Scene>? attachServices = null) : ISceneSource
{
    public string Name { get; } = name;

    /// <summary>Reads the document (on the loading thread for a background load).</summary>
    public object? Prepare(Action<float> progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        SceneDocument document = store.LoadScene(path);
        progress(1f);
        return document;
    }

    public Scene Activate(object? prepared)
    {
        SceneDocument document = prepared as SceneDocument ?? store.LoadScene(path);
        var scene = new Scene(Name);
        LoadedScenes.Add(scene);
        attachServices?.Invoke(scene);
        document.InstantiateInto(scene);
        return scene;
    }

    public void Unload(Scene scene) => LoadedScenes.Unload(scene);
}
