namespace Rollway.Engine.Scenes.Loading;

/// <summary>
/// How a scene the <see cref="SceneDirector"/> can switch to is made, in two parts: reading what
/// it needs (documents, assets), which may run on a worker thread, and building the scene from
/// that on the main thread, where components are created and their creation hooks run.
/// </summary>
public interface ISceneSource
{
    /// <summary>The scene's name (what <see cref="SceneDirector.LoadScene(string)"/> is given).</summary>
    string Name { get; }

    /// <summary>
    /// Reads everything the scene needs and returns it for <see cref="Activate"/>. Runs on a worker
    /// thread for a background load (on the main thread for an immediate one); reports its progress
    /// from 0 to 1 through <paramref name="progress"/>. Must not touch any running scene.
    /// </summary>
    object? Prepare(Action<float> progress);

    /// <summary>Main thread: builds and returns the scene from what <see cref="Prepare"/> returned.</summary>
    Scene Activate(object? prepared);

    /// <summary>Main thread: the scene is being replaced; let it go (its objects' destroy hooks run).</summary>
    void Unload(Scene scene);
}
