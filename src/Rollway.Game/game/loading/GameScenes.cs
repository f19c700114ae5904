using Rollway.Engine.Content;
using Rollway.Engine.Hosting;
using Rollway.Engine.Scenes.Loading;

namespace com.kest.game;

/// <summary>
/// The game's scenes in build-index order: the loading scene (0), which loads the game scene (1)
/// behind its bar. The desktop starts in the loading scene.
/// </summary>
public static class GameScenes
{
    /// <summary>Name of the loading scene ("Scenes/Loading" in the content folder).</summary>
    public const string LoadingSceneName = "Loading";

    /// <summary>Build index of the loading scene.</summary>
    public const int LoadingSceneIndex = 0;

    /// <summary>Build index of the game scene.</summary>
    public const int GameSceneIndex = 1;

    /// <summary>
    /// Registers both scenes with <paramref name="director"/>. Starting in the loading scene begins
    /// reading the game scene at once (the window is still opening), so the bar shows real progress
    /// and the wait is shorter.
    /// </summary>
    public static void Register(SceneDirector director, IGameHost host, ContentStore store)
    {
        ArgumentNullException.ThrowIfNull(director);
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(store);
        if (host.Options.Language is { } language)
        {
            LocalizationManager.RequestedLanguage = language;
        }

        LocalizedTexts.Store = store;
        director.Register(new DocumentSceneSource(LoadingSceneName, "Scenes/" + LoadingSceneName, store, host.AttachServices));
        director.Register(new GameSceneSource(store, host));
        if (string.Equals(host.Options.SceneName, LoadingSceneName, StringComparison.OrdinalIgnoreCase))
        {
            director.Preload(GameBootstrap.GameSceneName);
        }
    }
}
