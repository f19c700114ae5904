using Pelg;
using Rollway.Engine.Content;
using Rollway.Engine.Hosting;
using Rollway.Engine.Logging;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;
using Rollway.Engine.Scenes.Loading;
using Rollway.Engine.Storage;

namespace com.kest.game;

/// <summary>
/// The game's start-up for hosts: builds the game scene from "Scenes/Game" in the content folder,
/// with saves in the host's data folder, and starts at the host's level when one is asked for.
/// </summary>
public sealed class GameBootstrap : IGameBootstrap
{
    /// <summary>Scene name that selects the game scene.</summary>
    public const string GameSceneName = "Game";

    /// <summary>Content path of the game scene document.</summary>
    public const string GameScenePath = "Scenes/Game";

    /// <summary>The content store of the running game, once a scene was built.</summary>
    public static ContentStore? Content { get; private set; }

    /// <summary>Builds the game scene when the host asks for "Game"; false for other names or when it cannot load.</summary>
    public bool TryCreateScene(IGameHost host, out Scene? scene)
    {
        ArgumentNullException.ThrowIfNull(host);
        scene = null;
        if (!string.Equals(host.Options.SceneName, GameSceneName, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        try
        {
            ContentStore store = new(host.Options.ContentRoot ?? ContentStore.FindDefaultRoot());
            scene = Start(store, host);
            return true;
        }
        catch (Exception e) when (e is ContentException or IOException)
        {
            Log.Error("game scene could not be built: " + e.Message);
            scene = null;
            return false;
        }
    }

    /// <summary>Registers the loading scene and the game scene, in that build order (see <see cref="GameScenes"/>).</summary>
    public void RegisterScenes(IGameHost host, SceneDirector director)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(director);
        GameScenes.Register(director, host, new ContentStore(host.Options.ContentRoot ?? ContentStore.FindDefaultRoot()));
    }

    /// <summary>Builds the game scene for a host and attaches the drivers its options ask for (autoplay, exit watch, panel walk).</summary>
    public static Scene Start(ContentStore store, IGameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Scene scene = Build(store, host.Options, host.AttachServices);
        if (scene.FindFirst<LevelAutoplay>() is { } autoplay)
        {
            autoplay.host = host;
        }

        AttachHostDrivers(scene, host);
        return scene;
    }

    /// <summary>
    /// Loads the game scene document into a new scene (tests and tools call this directly);
    /// <paramref name="attachServices"/> gives it its devices before the document's objects are created.
    /// </summary>
    public static Scene Build(ContentStore store, HostOptions options, Action<Scene>? attachServices = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(options);
        if (!string.IsNullOrWhiteSpace(options.DataDir))
        {
            DataPaths.PersistentDataPath = options.DataDir;
        }

        LocalizationManager.RequestedLanguage ??= options.Language;
        LocalizedTexts.Store ??= store;
        SceneDocument document = store.LoadScene(GameScenePath);
        Content = store;

        // A level asked for on the command line is 1-based, like the level number on screen.
        GameManager.StartLevel = options.Level is int n ? Math.Max(0, n - 1) : null;

        // --quality fixes the level for this run without storing it.
        QualityManager.ForcedLevel = options.Quality;

        var scene = new Scene(GameSceneName);
        LoadedScenes.Add(scene);
        attachServices?.Invoke(scene);

        // The world must exist before the ball and the level pieces join, so they register with it.
        scene.Time.FixedDeltaTime = 0.02f;
        scene.Physics = new PhysicsWorld(scene);
        AssetsLoader.Store = store;
        document.InstantiateInto(scene);
        if (options.Autoplay)
        {
            LevelAutoplay autoplay = scene.CreateObject("Autoplay").AddComponent<LevelAutoplay>();
            autoplay.exitOnComplete = options.ExitOnComplete;
            autoplay.watchAdverts = options.AutoplayAdverts;
        }

        if (options.ShowFps)
        {
            scene.FindFirst<AutoQualitySettings>()?.DrawFps(true);
        }

        // Analytics and the publisher layer live beside the session; their events go to the data folder.
        PelgSetup.Install(scene, DataPaths.PersistentDataPath, store);
        AppMetrica.CurrentLevelId = static () => GameManager.Instance?.levelId ?? 0;
        return scene;
    }

    /// <summary>
    /// Gives a running game scene what the host's options ask of it beyond autoplay: with
    /// exit-on-complete, a watch that ends the run on finishing or failing the level; with
    /// open-panel, the walk to that panel (an unknown panel stops the run at once, exit 2).
    /// </summary>
    public static void AttachHostDrivers(Scene scene, IGameHost host)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(host);
        if (host.Options.ExitOnComplete && scene.FindFirst<CompletionWatch>() is null)
        {
            scene.CreateObject("ExitOnComplete").AttachComponent(new CompletionWatch { host = host });
        }

        if (host.Options.OpenPanel is { } panel && scene.FindFirst<PanelOpener>() is null)
        {
            if (PanelOpener.Check(panel) is { } problem)
            {
                host.RequestExit(2, problem);
                return;
            }

            scene.CreateObject("OpenPanel").AttachComponent(new PanelOpener { host = host, panel = panel });
        }
    }
}
