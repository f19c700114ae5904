using Rollway.Engine.Scenes;

namespace Rollway.Engine.Hosting;

/// <summary>
/// The game's own start-up. A host looks for one implementation in the game assembly and lets
/// it build the start scene before falling back to its built-in scenes.
/// </summary>
public interface IGameBootstrap
{
    /// <summary>Builds the scene named by the host's options; false when this game has no such scene.</summary>
    bool TryCreateScene(IGameHost host, out Scene? scene);
}
