using System.Text.Json;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;

namespace Pelg;

/// <summary>
/// The local cloud archive for channels without cloud saving: versioned text records kept in the
/// stored preferences, answered at once, never over the network. Every write is saved at once, so
/// nothing is pending at any time.
/// </summary>
public sealed class LocalHostCloudArchiveServer : Component
{
    /// <summary>Preference key holding the archive's JSON.</summary>
    public const string PrefsKey = "PELG_SDK_KEY_LOCAL_HOST_CLOUD_ARCHIVE_SERVER_PLAYER_PREFS_KEY";

    public const string ObjectName = "本地云存档模拟";

    public LocalHostCloudArchive Cloud { get; private set; } = new();

    public LocalHostCloudArchive Cache { get; private set; } = new();

    public float AutoSyncTime { get; private set; }

    public bool IsRunning { get; private set; }

    public bool Modify { get; private set; }

    public float CurrentTime { get; private set; }

    /// <summary>Editor-only mode in which writes wait in <see cref="Cache"/>; always false in the game.</summary>
    public bool IsTorvEditor { get; private set; }

    /// <summary>Makes the archive's scene object in the facade's scene.</summary>
    public static LocalHostCloudArchiveServer Create() =>
        PelgSdk.RequireHostScene().CreateObject(ObjectName).AddComponent<LocalHostCloudArchiveServer>();

    /// <summary>Loads the stored archive and starts answering; periods below 1 s become 5 s.</summary>
    public void StartServer(float autoSyncTime)
    {
        IsTorvEditor = false;
        Cloud = LoadStored();
        Cache = Cloud.Copy();
        AutoSyncTime = autoSyncTime < 1f ? 5f : autoSyncTime;
        CurrentTime = 0f;
        IsRunning = true;
        Modify = false;
    }

    /// <summary>Stores the record, replacing any older one whatever its version, and saves at once.</summary>
    public void SetData(string key, long version, string content)
    {
        ArgumentNullException.ThrowIfNull(key);
        Cloud.Data[key] = new DataItem { Key = key, Version = version, Content = content ?? "" };
        Modify = false;
        Save();
    }

    /// <summary>The stored record, or (key, 0, "") for a key never stored.</summary>
    public void GetData(string key, Action<CloudArchiveGetDateResult>? success, Action<string>? fail)
    {
        if (Cloud.Data.TryGetValue(key, out DataItem? item))
        {
            success?.Invoke(new CloudArchiveGetDateResult(item.Key, item.Version, item.Content));
        }
        else
        {
            success?.Invoke(new CloudArchiveGetDateResult(key, 0, ""));
        }
    }

    public void GetKeys(Action<CloudArchiveGetKeysResult>? success, Action<string>? fail)
    {
        var keys = new ArchiveKeyInfo[Cloud.Data.Count];
        int i = 0;
        foreach (DataItem item in Cloud.Data.Values)
        {
            keys[i++] = new ArchiveKeyInfo(item.Key, item.Version);
        }

        success?.Invoke(new CloudArchiveGetKeysResult(keys));
    }

    public void UploadSync()
    {
        Save();
        Modify = false;
    }

    // A stored archive that cannot be read is kept under a side key, never overwritten by the
    // next write, and the archive starts empty so the game keeps running.
    private static LocalHostCloudArchive LoadStored()
    {
        IPreferenceStore prefs = PelgPlatform.Preferences;
        string text = prefs.GetString(PrefsKey, "");
        try
        {
            return LocalHostCloudArchive.FromJson(text);
        }
        catch (JsonException e)
        {
            string aside = PrefsKey + "_UNREADABLE_" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            prefs.SetString(aside, text);
            prefs.DeleteKey(PrefsKey);
            prefs.Save();
            Log.Error($"preference {PrefsKey}: stored cloud archive unreadable ({e.Message}); kept as {aside}, starting empty");
            return new LocalHostCloudArchive();
        }
    }

    private void Save()
    {
        IPreferenceStore prefs = PelgPlatform.Preferences;
        prefs.SetString(PrefsKey, Cloud.ToJson());
        prefs.Save();
    }
}
