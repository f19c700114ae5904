using System.Collections;
using Rollway.Engine.Content;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Loads level assets ("Levels/Normal/Level_" + n) from the content store, at once or over frames.
/// A path with no asset, or an asset that is not a level, is logged with the file and the reason
/// and gives no level; the session then builds nothing and stays usable.
/// </summary>
public static class AssetsLoader
{
    /// <summary>Folder and prefix of the normal level assets.</summary>
    public const string NormalPrefix = "Levels/Normal/Level_";

    private static ContentStore? _store;

    /// <summary>The content store levels come from; the running game's when not set.</summary>
    public static ContentStore? Store
    {
        get => _store ?? GameBootstrap.Content;
        set => _store = value;
    }

    /// <summary>The reason of the latest load that gave no level (null after a load that gave one); the session shows it.</summary>
    public static LevelLoadFailure? LastFailure { get; private set; }

    /// <summary>The level asset numbered <paramref name="levelId"/>, or null.</summary>
    public static Level? GetLevelNormal(int levelId) => GetLevel(NormalPrefix + levelId);

    /// <summary>Loads the level asset at <paramref name="path"/> at once; null (logged) when it cannot.</summary>
    public static Level? GetLevel(string path)
    {
        ContentStore? store = Store;
        if (store is null)
        {
            return Fail(path, "no content store to load levels from");
        }

        try
        {
            LevelReferance? reference = Reference(path, store.LoadTemplate(path));
            store.UnloadUnused();
            return reference?.level;
        }
        catch (ContentException e)
        {
            return Fail(path, e.Message);
        }
    }

    /// <summary>Task: <see cref="GetLevelAsync"/> for the level asset numbered <paramref name="levelId"/>.</summary>
    public static IEnumerator GetLevelNormalAsync(int levelId, Action<float, bool, Level?> progress, Scene? scene = null)
    {
        yield return GetLevelAsync(NormalPrefix + levelId, progress, scene);
    }

    /// <summary>
    /// Task: loads the level asset at <paramref name="path"/> in the background and reports
    /// (fraction, done, level) every frame; the last report is (1, true, level or null).
    /// </summary>
    public static IEnumerator GetLevelAsync(string path, Action<float, bool, Level?> progress, Scene? scene = null)
    {
        ArgumentNullException.ThrowIfNull(progress);
        ContentStore? store = Store;
        if (store is null)
        {
            Fail(path, "no content store to load levels from");
            progress(1f, true, null);
            yield break;
        }

        ContentRequest<SceneObject> request = store.LoadAsync<SceneObject>(path, scene?.Dispatcher);
        while (!request.IsDone)
        {
            progress(request.Progress, false, null);
            yield return null;
        }

        Level? level = null;
        if (request.Error is { } error)
        {
            Fail(path, error.Message);
        }
        else
        {
            level = Reference(path, request.Asset)?.level;
        }

        store.UnloadUnused();
        progress(1f, true, level);
    }

    private static LevelReferance? Reference(string path, SceneObject? root)
    {
        if (root?.GetComponent<Level>() is { } level)
        {
            if (LevelContentRules.Check(root) is { } problem)
            {
                Fail(path, $"{path}.json: {problem}");
                return null;
            }

            LastFailure = null;
            return new LevelReferance(level);
        }

        Fail(path, $"the root object '{root?.Name}' has no Level component (expected a level asset)");
        return null;
    }

    // Said once in the log and kept for the session's error panel.
    private static Level? Fail(string path, string reason)
    {
        Log.Error($"level {path} could not be loaded: {reason}");
        LastFailure = new LevelLoadFailure(path, reason);
        return null;
    }
}
