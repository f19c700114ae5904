using Rollway.Engine.Hosting;
using Rollway.Engine.Logging;
using Rollway.Engine.Storage;

namespace com.kest.game;

/// <summary>
/// Every piece of progress and every setting kept between runs goes through here: one save root
/// "sg" in memory, committed to "qs/sg.json" under the data folder. Writes change memory only;
/// a key is durable after the next commit of any owner. Reads never fail: an absent key, a wrong
/// type or an unavailable store give the caller's default. Main thread only.
/// </summary>
public static class SaveManager
{
    private static SaveStoreSettings? _settings;
    private static SaveStore? _store;
    private static bool _commitFailed;
    private static bool _noticeDismissed;
    private static bool _listensForQuit;

    /// <summary>Protection settings, made on first use from <see cref="SaveConfig"/>.</summary>
    public static SaveStoreSettings quickSaveSettings =>
        _settings ??= new SaveStoreSettings { Protection = SaveConfig.Protection, Password = SaveConfig.Password };

    /// <summary>The store, made (and its file loaded) on first use; null when it cannot be opened.</summary>
    public static SaveStore? quickSaveBase
    {
        get
        {
            if (_store is null)
            {
                ListenForQuit();
                try
                {
                    _store = new SaveStore(SaveConfig.FilePath, quickSaveSettings, SaveConfig.RootName);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    Log.Error("save store unavailable: " + e.Message);
                }
            }

            return _store;
        }
    }

    public static int GetInt(string key, int defaultValue) => quickSaveBase?.GetInt(key, defaultValue) ?? defaultValue;

    /// <summary>Whether the key holds a stored value (a default read does not count).</summary>
    public static bool HasKey(string key) => quickSaveBase?.HasKey(key) ?? false;

    /// <summary>Writes in memory; no commit.</summary>
    public static void SetInt(string key, int value) => quickSaveBase?.SetInt(key, value);

    public static string GetString(string key, string defaultValue) => quickSaveBase?.GetString(key, defaultValue) ?? defaultValue;

    /// <summary>Writes in memory; no commit.</summary>
    public static void SetString(string key, string value) => quickSaveBase?.SetString(key, value ?? "");

    /// <summary>Commit: writes the whole root to the file now.</summary>
    public static void Save() => Commit(quickSaveBase);

    /// <summary>Commit, then log the file's path (after a level's cloud hand-over).</summary>
    public static void Save2()
    {
        if (quickSaveBase is { } store)
        {
            Commit(store);
            Log.Trace("文件路径：" + store.FilePath);
        }
    }

    /// <summary>
    /// What the player should be told about the save in this run, until they close it: a save that
    /// could not be read and was kept aside, or progress that cannot be saved. Null when all is well.
    /// </summary>
    public static SaveNoticeInfo? PendingNotice
    {
        get
        {
            if (_noticeDismissed)
            {
                return null;
            }

            SaveStore? store = quickSaveBase;
            if (store?.MovedAsidePath is { } aside)
            {
                return new SaveNoticeInfo(SaveNoticeKind.KeptAside, aside);
            }

            if (DataPaths.WriteProblem is not null)
            {
                return new SaveNoticeInfo(SaveNoticeKind.NotSaved, DataPaths.PersistentDataPath);
            }

            if (store is null || store.LoadProblem == SaveLoadProblem.CannotRead || _commitFailed)
            {
                return new SaveNoticeInfo(SaveNoticeKind.NotSaved, store?.FilePath ?? SaveConfig.FilePath);
            }

            return null;
        }
    }

    /// <summary>The player closed the notice; it is not shown again in this run.</summary>
    public static void DismissNotice() => _noticeDismissed = true;

    /// <summary>As <see cref="Save2"/>, but only when the root's JSON text is not empty.</summary>
    public static void SaveLocal()
    {
        if (!string.IsNullOrEmpty(GetJson()))
        {
            Save2();
        }
    }

    /// <summary>Deletes the file; values in memory stay until the process ends and a later commit writes them back.</summary>
    public static void DeleteAll() => quickSaveBase?.DeleteFile();

    /// <summary>The root as JSON text; "" when the store is unavailable.</summary>
    public static string GetJson() => quickSaveBase?.GetJson() ?? "";

    /// <summary>Forgets the store and settings so the next use loads the file again (a new run, in tests).</summary>
    internal static void Unload()
    {
        _store = null;
        _settings = null;
        _commitFailed = false;
        _noticeDismissed = false;
    }

    private static void Commit(SaveStore? store)
    {
        // The host found the data folder unwritable and the player is told so: every commit would
        // only fail again with the same lines.
        if (DataPaths.WriteProblem is not null)
        {
            return;
        }

        if (store is not null && !store.Commit())
        {
            _commitFailed = true;
        }
    }

    // Settings switches and the coin balance are written without a commit of their own; the end of
    // a normal run carries them to disk, so a change made just before closing the window is kept.
    private static void ListenForQuit()
    {
        if (!_listensForQuit)
        {
            _listensForQuit = true;
            ApplicationLifetime.Quitting += static () => Commit(_store);
        }
    }
}
