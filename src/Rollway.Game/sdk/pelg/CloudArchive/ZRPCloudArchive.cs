using System.Globalization;
using Rollway.Engine.Scenes;
using ZRP.Model;

namespace Pelg;

/// <summary>
/// Remote archive client of the publisher's archive API. Changes are collected per key and, every
/// few seconds, sent as one sync work: the records one by one, the last marked "end", all under
/// the same work id. Records stay pending until a work that carried them succeeds.
/// </summary>
public sealed class ZRPCloudArchive : Component
{
    public const string ReqAllKeyPath = "/user/archive/req_allkey";
    public const string Req64KPath = "/user/archive/req_64k";
    public const string Save64KWorkPath = "/user/archive/save_64k_work";
    public const string UnloginToast = "unlogin,retry after login";
    private const int RequestTimeOut = 60;

    /// <summary>Seconds of unscaled time between sync attempts; 20 after an attempt without a user.</summary>
    public float AUTO_SYNC_TIME = 5f;

    private long _userid;
    private string _userToken = "";
    private int _cacheWorkId;
    private Action? _onSyncBegin;
    private Action? _onSyncEnd;

    /// <summary>The API's base address (configuration: SERVERS.ZRP_ARCHIVE_SERVER, ending "/zrp_archive/").</summary>
    public string SERVER_URL { get; set; } = "";

    public bool IsRunning { get; private set; }

    public float CurrentSyncTime { get; private set; }

    /// <summary>Changes not yet confirmed by the server, by key.</summary>
    public Dictionary<string, ZRPArchiveKeyData> Modifies { get; } = new(StringComparer.Ordinal);

    /// <summary>The sync work in flight, or null.</summary>
    public ZRPArchiveSyncWork? SyncWork { get; private set; }

    private bool LoggedIn => _userid != 0 && _userToken.Length > 0;

    public void Initialize(long userid, string userToken, Action? onSyncBegin, Action? onSyncEnd)
    {
        _userid = userid;
        _userToken = userToken ?? "";
        _onSyncBegin = onSyncBegin;
        _onSyncEnd = onSyncEnd;
        if (string.IsNullOrEmpty(SERVER_URL))
        {
            SERVER_URL = AppConfig.SERVERS.ZRP_ARCHIVE_SERVER;
        }

        IsRunning = true;
    }

    /// <summary>Records a change; a later change to the same key replaces the earlier one.</summary>
    public void SetArchiveData(string key, long version, string content)
    {
        ArgumentNullException.ThrowIfNull(key);
        Modifies[key] = new ZRPArchiveKeyData { key = key, version = version, content = content ?? "" };
    }

    public void GetArchiveKeys(Action<ZRPArchiveReqAllKeyData>? success, Action<string>? fail) =>
        Api<ZRPArchiveReqAllKeyData>(ReqAllKeyPath, new Dictionary<string, object>(), d => success?.Invoke(d), fail);

    public void GetArchiveData(string key, Action<ZRPArchiveReq64KData>? success, Action<string>? fail) =>
        Api<ZRPArchiveReq64KData>(Req64KPath, new Dictionary<string, object> { ["key"] = key }, d => success?.Invoke(d), fail);

    /// <summary>Runs a sync when changes wait and no work is in flight.</summary>
    public void TrySync()
    {
        if (Modifies.Count == 0 || SyncWork is not null)
        {
            return;
        }

        CurrentSyncTime = 0f;
        if (!LoggedIn)
        {
            PelgSdk.Instance.ShowToast(UnloginToast, false, 1.5f);
            AUTO_SYNC_TIME = 20f;
            return;
        }

        var copies = new List<ZRPArchiveKeyData>(Modifies.Count);
        foreach (ZRPArchiveKeyData m in Modifies.Values)
        {
            copies.Add(new ZRPArchiveKeyData { key = m.key, version = m.version, content = m.content });
        }

        SyncWork = new ZRPArchiveSyncWork((++_cacheWorkId).ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8], copies);
        _onSyncBegin?.Invoke();
        PelgSdk.InvokeOnCloudArchiveSyncBegin();
        SendNext(SyncWork);
    }

    /// <summary>Every frame: counts unscaled time towards the next sync attempt.</summary>
    protected override void OnFrame()
    {
        if (!IsRunning)
        {
            return;
        }

        CurrentSyncTime += Time.UnscaledDeltaTime;
        if (CurrentSyncTime > AUTO_SYNC_TIME)
        {
            TrySync();
        }
    }

    private void SendNext(ZRPArchiveSyncWork work)
    {
        if (!work.Pending.TryDequeue(out ZRPArchiveKeyData? record))
        {
            Finish(work, succeeded: true);
            return;
        }

        var data = new Dictionary<string, object>
        {
            ["key"] = record.key,
            ["version"] = record.version,
            ["content"] = record.content,
            ["work"] = work.Pending.Count == 0 ? "end" : "do",
            ["work_id"] = work.WorkId,
        };
        Api<object>(Save64KWorkPath, data, _ => SendNext(work), _ => Finish(work, succeeded: false));
    }

    private void Finish(ZRPArchiveSyncWork work, bool succeeded)
    {
        if (SyncWork != work)
        {
            return;
        }

        if (succeeded)
        {
            // Only what this work carried is confirmed; a change made while it ran stays pending.
            foreach (ZRPArchiveKeyData sent in work.Records)
            {
                if (Modifies.TryGetValue(sent.key, out ZRPArchiveKeyData? now) && now.version == sent.version && now.content == sent.content)
                {
                    Modifies.Remove(sent.key);
                }
            }
        }

        SyncWork = null;
        _onSyncEnd?.Invoke();
        PelgSdk.InvokeOnCloudArchiveSyncEnd();
    }

    private void Api<T>(string path, object data, Action<T> cb, Action<string>? fail)
    {
        if (!LoggedIn)
        {
            PelgSdk.Instance.ShowToast(UnloginToast, false, 1.5f);
            fail?.Invoke(UnloginToast);
            return;
        }

        Uri? url = ServerEndpoints.Join(nameof(ServerEndpoints.ZRP_ARCHIVE_SERVER), SERVER_URL, path);
        if (url is null)
        {
            fail?.Invoke("archive API server is not configured");
            return;
        }

        string body = SafeJson.Write(new Dictionary<string, object> { ["user_id"] = _userid, ["user_token"] = _userToken, ["data"] = data });
        PelgSdk.Instance.HttpPost(
            url.AbsoluteUri,
            body,
            answer =>
            {
                if (SafeJson.TryParse(answer.Data, out ZRPArchiveModel<T>? model, out string error) && model!.IsOK())
                {
                    if (model.data is null && typeof(T) != typeof(object))
                    {
                        fail?.Invoke("archive API answer has no data");
                        return;
                    }

                    cb(model.data!);
                }
                else
                {
                    fail?.Invoke(error.Length > 0 ? error : "archive API answered ret=" + model?.ret);
                }
            },
            fail,
            null,
            RequestTimeOut);
    }
}
