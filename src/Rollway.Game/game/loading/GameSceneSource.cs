using Rollway.Engine.Content;
using Rollway.Engine.Hosting;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;
using Rollway.Engine.Scenes.Loading;
using Rollway.Engine.Storage;

namespace com.kest.game;

/// <summary>
/// The game scene as a scene the director loads: reading it means the scene document (with the
/// templates, meshes and materials it names) and the asset of the level the player meets first,
/// all on the loading thread; building it is <see cref="GameBootstrap.Start"/> on the main thread.
/// </summary>
public sealed class GameSceneSource(ContentStore store, IGameHost host) : ISceneSource
{
    // Share of the progress the scene document takes; the first level's asset takes the rest.
    private const float DocumentShare = 0.7f;

    public string Name => GameBootstrap.GameSceneName;

    public object? Prepare(Action<float> progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        ContentRequest<SceneDocument> request = store.LoadAsync<SceneDocument>(GameBootstrap.GameScenePath);
        SceneDocument document = Await(request, progress, 0f, DocumentShare);
        StartupTimeline.Mark("game scene read");
        SceneObject? level = ReadFirstLevel(document, progress);
        StartupTimeline.Mark("first level read");
        progress(1f);
        return new Prepared(document, level);
    }

    public Scene Activate(object? prepared)
    {
        Scene scene = GameBootstrap.Start(store, host);
        StartupTimeline.Mark("game scene built");

        // The level read ahead is in the store's cache and the level catalogue holds it now.
        GC.KeepAlive(prepared);
        return scene;
    }

    public void Unload(Scene scene) => LoadedScenes.Unload(scene);

    // The level asset the first build will ask for: the command line's level, else the saved one,
    // looked up in the scene's catalogue. A problem here only costs the read-ahead; the build reads
    // the asset itself and reports any error then.
    private SceneObject? ReadFirstLevel(SceneDocument document, Action<float> progress)
    {
        try
        {
            LevelManager? catalogue = FindCatalogue(document);
            if (catalogue is null)
            {
                return null;
            }

            if (!string.IsNullOrWhiteSpace(host.Options.DataDir))
            {
                DataPaths.PersistentDataPath = host.Options.DataDir;
            }

            int position = host.Options.Level is int n ? Math.Max(0, n - 1) : SaveManager.GetInt(SaveKeys.LEVEL, catalogue.initialLevel);
            if (catalogue.EntryAt(position) is not { } entry)
            {
                return null;
            }

            ContentRequest<SceneObject> request = store.LoadAsync<SceneObject>(AssetsLoader.NormalPrefix + entry.levelId);
            return Await(request, progress, DocumentShare, 1f - DocumentShare);
        }
        catch (Exception e) when (e is ContentException or IOException or InvalidOperationException)
        {
            Log.Trace($"first level not read ahead: {e.Message}");
            return null;
        }
    }

    private static LevelManager? FindCatalogue(SceneDocument document)
    {
        foreach (SceneObject root in document.Roots)
        {
            if (root.GetComponentInChildren<LevelManager>(includeInactive: true) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    // Waits on the loading thread, passing the request's progress on within its share.
    private static T Await<T>(ContentRequest<T> request, Action<float> progress, float from, float share)
        where T : class
    {
        // Waiting on the handle, not Task.Wait: a failed read must reach the caller as its own
        // error (Wait would wrap it), so a broken first level only costs the read-ahead.
        while (!((IAsyncResult)request.Task).AsyncWaitHandle.WaitOne(2))
        {
            progress(from + (share * request.Progress));
        }

        progress(from + share);
        return request.Task.GetAwaiter().GetResult();
    }

    private sealed record Prepared(SceneDocument Document, SceneObject? Level);
}
