using Rollway.Engine.Scenes;
using Rollway.Engine.Scenes.Loading;

namespace Rollway.Engine.Hosting;

/// <summary>
/// The game's own start-up. A host looks for implementations in the game assembly: each may
/// register the scenes it can switch between, and is asked for the start scene before the host
/// falls back to its built-in scenes.
/// </summary>
public interface IGameBootstrap
{
    /// <summary>Builds the scene named by the host's options; false when this game has no such scene.</summary>
    bool TryCreateScene(IGameHost host, out Scene? scene);

    /// <summary>
    /// Registers the scenes the game switches between (build indices in order of registration);
    /// called once, before the window opens, so reading may begin early. Nothing by default.
    /// </summary>
    void RegisterScenes(IGameHost host, SceneDirector director)
    {
    }
}
