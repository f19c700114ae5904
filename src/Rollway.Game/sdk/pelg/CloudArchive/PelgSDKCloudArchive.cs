/*
 * Keeps one user's archive in memory, mirrors it to the preferences and exchanges it as a whole
 * with the server through two HTTP delegates. Initialize must run first: it sets the user, loads
 * the cache, decides whether a comparison is needed and starts the upload loop. Reads, writes and
 * manual uploads pass through WhenCompared, which runs them at once or queues them while Compare
 * fetches the server copy. EndComparison then runs or fails the queue. SetData changes the
 * archive, saves the cache and raises the flag that makes AutoUpload send it.
 */
using System.Collections;
using System.Globalization;
using Rollway.Engine.Scenes;
using Rollway.Engine.Tasks;

namespace Pelg;

/// <summary>
/// Remote archive client of the publisher's mini-game SDK server. The archive is cached in the
/// preferences per user; before the first operation the cache is compared with the server copy
/// and the newer one (by <see cref="CloudArchiveData.WriteTime"/>) wins, the cache on a tie.
/// Operations made meanwhile wait in a queue. Changes are uploaded every 30 s of game time.
/// </summary>
public sealed class PelgSDKCloudArchive : Component
{
    public const string PLAYER_PREF_CLOUD_ARCHIVE_KEY_CACHE_PREFIX = "PELGSDK_PLAYER_PREF_CLOUD_ARCHIVE_KEY_CACHE";
    public const string ReadPath = "/api/game_user/get_game_archive";
    public const string WritePath = "/api/game_user/sync_game_archive";

    /// <summary>Seconds of game time between automatic uploads.</summary>
    public float AutoUploadPeriod = 30f;

    /// <summary>
    /// Each waiting operation carries its own failure path, so EndComparison can finish it either
    /// way; order of arrival is kept.
    /// </summary>
    private readonly Queue<(Action Run, Action<string> Fail)> _comparisonCompleteTaskQueue = new();
    private string _userId = "";
    /// <summary>
    /// Seconds to add to Time.RealTime to get server time; set once per Initialize.
    /// </summary>
    private double _offsetTime;
    private Action<string, Action<HttpGetSuccessResult>, Action<string>>? _apiGetDelegate;
    private Action<string, string, Action<HttpPostSuccessResult>, Action<string>>? _apiPostDelegate;
    private Action? _syncBeginDelegate;
    private Action? _syncEndDelegate;
    private ComparisonStatus _comparisonStatus;
    /// <summary>
    /// Set by SetData and by a failed upload; AutoUpload clears it just before uploading.
    /// </summary>
    private bool _modifyFlag;
    private TaskHandle? _autoUpload;

    /// <summary>The server's base address (configuration: SERVERS.MINI_SDK_SERVER).</summary>
    public string HOST_URL { get; set; } = "";

    public CloudArchiveData ArchiveData { get; private set; } = new();

    public ComparisonStatus Status => _comparisonStatus;

    public bool ModifyFlag => _modifyFlag;

    /// <summary>
    /// Depends on _userId, so Initialize must assign the user before it reads the cache; a
    /// different user gets a separate cache entry.
    /// </summary>
    private string CacheKey => PLAYER_PREF_CLOUD_ARCHIVE_KEY_CACHE_PREFIX + "_" + _userId;

    /// <summary>Server time now in milliseconds, from the offset learned at start.</summary>
    public long ServerTimeMillis => (long)((_offsetTime + Time.RealTime) * 1000.0);

    /// <param name="timeStamp">Server time in milliseconds at this moment.</param>
    /// <param name="serviceArchiveVersion">The server archive's version; a cache at least as new skips the comparison.</param>
    public void Initialize(
        string userId,
        long timeStamp,
        long serviceArchiveVersion,
        Action<string, Action<HttpGetSuccessResult>, Action<string>> apiGet,
        Action<string, string, Action<HttpPostSuccessResult>, Action<string>> apiPost,
        Action? syncBegin,
        Action? syncEnd)
    {
        _userId = userId ?? "";
        _apiGetDelegate = apiGet;
        _apiPostDelegate = apiPost;
        _syncBeginDelegate = syncBegin;
        _syncEndDelegate = syncEnd;
        // With timeStamp 1,000,000 and RealTime 20 the offset is 980; five seconds later
        // ServerTimeMillis gives (980 + 25) * 1000 = 1,005,000.
        _offsetTime = (timeStamp * 0.001) - Time.RealTime;
        // An address assigned before this call is kept; the configuration only fills an empty one.
        if (string.IsNullOrEmpty(HOST_URL))
        {
            HOST_URL = AppConfig.SERVERS.MINI_SDK_SERVER;
        }

        string cached = PelgPlatform.Preferences.GetString(CacheKey, "");
        string error = "empty";
        // An empty cache skips the parse, so error keeps the text "empty" for the log below;
        // otherwise TryParse replaces it with its own reason.
        if (cached.Length > 0 && SafeJson.TryParse(cached, out CloudArchiveData? data, out error))
        {
            data!.Items ??= [];
            ArchiveData = data;
            PelgSdk.Log("[PelgSDKCloudArchive] 解析存档到 CloudArchiveData 成功");
        }
        else
        {
            if (cached.Length > 0)
            {
                // Keep the unreadable cache beside the new one rather than losing it on the next write.
                PelgPlatform.Preferences.SetString(CacheKey + "_UNREADABLE", cached);
            }

            PelgSdk.Log(string.Format(CultureInfo.InvariantCulture, "[PelgSDKCloudArchive] 解析存档到 CloudArchiveData 失败，创建新档  error：{0}", error));
            ArchiveData = new CloudArchiveData();
        }

        _comparisonStatus = ComparisonStatus.None;
        // A cache at 500 against server version 500 is accepted without a request, while 400
        // against 500 leaves the status None, so the first operation fetches the server copy. A
        // new archive has WriteTime 0 and skips only when the server version is 0 or lower.
        if (ArchiveData.WriteTime >= serviceArchiveVersion)
        {
            PelgSdk.Log(string.Format(CultureInfo.InvariantCulture, "[PelgSDKCloudArchive] 跳过存档比对 本地版本：{0} > 服务器版本:{1}...", ArchiveData.WriteTime, serviceArchiveVersion));
            _comparisonStatus = ComparisonStatus.Success;
        }

        // Initialize may run again; stopping the earlier loop keeps two of them from uploading
        // side by side.
        _autoUpload?.Stop();
        _autoUpload = StartTask(AutoUpload());
    }

    public void GetKeys(Action<CloudArchiveGetKeysResult>? success, Action<string>? fail) =>
        WhenCompared(
            () =>
            {
                var keys = new ArchiveKeyInfo[ArchiveData.Items.Count];
                for (int i = 0; i < keys.Length; i++)
                {
                    keys[i] = new ArchiveKeyInfo(ArchiveData.Items[i].key, ArchiveData.Items[i].version);
                }

                success?.Invoke(new CloudArchiveGetKeysResult(keys));
            },
            err =>
            {
                PelgSdk.Log("[PelgSDKCloudArchive] GetKeys 失败！比对云存档数据失败 err:" + err);
                fail?.Invoke(err);
            });

    public void GetData(string key, Action<CloudArchiveGetDateResult>? success, Action<string>? fail) =>
        WhenCompared(
            () =>
            {
                // A key without a record is a success, answered with version 0 and empty content;
                // fail is called only when the comparison failed.
                ArchiveDataItem? item = ArchiveData.Items.Find(i => i.key == key);
                success?.Invoke(item is null ? new CloudArchiveGetDateResult(key, 0, "") : new CloudArchiveGetDateResult(item.key, item.version, item.content));
            },
            err => fail?.Invoke(err));

    public void SetData(string key, long version, string content) =>
        WhenCompared(
            () =>
            {
                PelgSdk.Log(string.Format(CultureInfo.InvariantCulture, "[PelgSDKCloudArchive] SetData key:{0} version:{1} content:{2}...", key, version, content));
                // Removing before adding keeps one record per key and moves the changed one to the
                // end: with a, b, c stored, setting a gives b, c, a. The given version is stored
                // without comparing it to the old one.
                ArchiveData.Items.RemoveAll(i => i.key == key);
                ArchiveData.Items.Add(new ArchiveDataItem { key = key, version = version, content = content ?? "" });
                // Stamped when the operation runs, not when it was queued, so a queued write lands
                // on top of whichever archive won the comparison. It must precede WriteCache,
                // because the saved value is what the next Initialize compares.
                ArchiveData.WriteTime = ServerTimeMillis;
                WriteCache();
                _modifyFlag = true;
                PelgSdk.Log("[PelgSDKCloudArchive] SetData 成功");
            },
            err => PelgSdk.Log("[PelgSDKCloudArchive] SetData 失败！比对云存档数据失败 err:" + err));

    public void UploadSync() =>
        WhenCompared(Upload, err => PelgSdk.Log("[PelgSDKCloudArchive] UploadSync 失败！比对云存档数据失败 err:" + err));

    /// <summary>
    /// Runs the operation at once after a successful comparison. Otherwise it is queued, and only
    /// the first one, finding the status None, starts the request; those arriving during
    /// InComparison just wait for it.
    /// </summary>
    private void WhenCompared(Action run, Action<string> fail)
    {
        if (_comparisonStatus == ComparisonStatus.Success)
        {
            run();
            return;
        }

        _comparisonCompleteTaskQueue.Enqueue((run, fail));
        if (_comparisonStatus == ComparisonStatus.None)
        {
            Compare();
        }
    }

    private void Compare()
    {
        // Set before the request goes out, so operations made while it is pending queue up instead
        // of sending a second one.
        _comparisonStatus = ComparisonStatus.InComparison;
        PelgSdk.Log("[PelgSDKCloudArchive] 拉取云存档...");
        Uri? url = ServerEndpoints.Join("MINI_SDK_SERVER", HOST_URL, ReadPath);
        if (url is null || _apiGetDelegate is null)
        {
            EndComparison("cloud archive server is not configured");
            return;
        }

        _apiGetDelegate(
            url.AbsoluteUri + "?user_id=" + Uri.EscapeDataString(_userId),
            answer =>
            {
                PelgSdk.Log("[PelgSDKCloudArchive] 拉取云存档 响应成功 res:" + answer.Data);
                if (!SafeJson.TryParse(answer.Data, out GetGameArchiveRsp? rsp, out string error))
                {
                    PelgSdk.Log(string.Format(CultureInfo.InvariantCulture, "[PelgSDKCloudArchive] 拉取云存档 解析数据失败！{0}", error));
                    EndComparison(error);
                    return;
                }

                if (!rsp!.succeed)
                {
                    PelgSdk.Log(string.Format(CultureInfo.InvariantCulture, "[PelgSDKCloudArchive] 拉取云存档 失败 succeed={0}", rsp.succeed));
                    EndComparison("server answered succeed=false: " + rsp.codeMsg);
                    return;
                }

                // When the server has no archive, this block is skipped and the comparison still
                // succeeds with the cached archive.
                if (rsp.data is { hasArchive: true } item)
                {
                    if (!SafeJson.TryParse(item.archive, out CloudArchiveData? remote, out string archiveError))
                    {
                        PelgSdk.Log(string.Format(CultureInfo.InvariantCulture, "[PelgSDKCloudArchive] 拉取云存档 解析数据失败！{0}", archiveError));
                        EndComparison(archiveError);
                        return;
                    }

                    // The newer archive replaces the other whole; records are not merged. With 700
                    // on the server and 600 here the server copy is taken and cached, with 600 on
                    // both sides the cache stays.
                    if (remote!.WriteTime > ArchiveData.WriteTime)
                    {
                        PelgSdk.Log(string.Format(CultureInfo.InvariantCulture, "[PelgSDKCloudArchive] 本地版本 {0} < 云端版本:{1}，采用云端版本", ArchiveData.WriteTime, remote.WriteTime));
                        remote.Items ??= [];
                        // Records that are null or have no key are dropped before the archive is
                        // adopted and cached.
                        remote.Items.RemoveAll(static i => i is null || i.key is null);
                        ArchiveData = remote;
                        WriteCache();
                    }
                }

                EndComparison(null);
            },
            error =>
            {
                PelgSdk.Log(string.Format(CultureInfo.InvariantCulture, "[PelgSDKCloudArchive] 获取云存档失败 StatusCode={0} ", error));
                EndComparison(error);
            });
    }

    private void EndComparison(string? error)
    {
        // The status changes before the queue is drained, so after a success an operation started
        // from a callback runs directly. A failure returns to None, which lets a later operation
        // try the comparison again.
        _comparisonStatus = error is null ? ComparisonStatus.Success : ComparisonStatus.None;
        while (_comparisonCompleteTaskQueue.TryDequeue(out (Action Run, Action<string> Fail) op))
        {
            if (error is null)
            {
                op.Run();
            }
            else
            {
                op.Fail(error);
            }
        }
    }

    private void Upload()
    {
        PelgSdk.Log("[PelgSDKCloudArchive] UploadSync...");
        Uri? url = ServerEndpoints.Join("MINI_SDK_SERVER", HOST_URL, WritePath);
        if (url is null || _apiPostDelegate is null)
        {
            return;
        }

        // Called only once the address and delegate are known to exist, so the early return above
        // raises neither begin nor end; both answer callbacks below raise the end.
        _syncBeginDelegate?.Invoke();
        // The archive is serialized to text first and then placed as a string in the body, the
        // same nesting that Compare unpacks from the read answer.
        string body = SafeJson.Write(new Dictionary<string, object> { ["user_id"] = _userId, ["archive"] = SafeJson.Write(ArchiveData) });
        _apiPostDelegate(
            url.AbsoluteUri,
            body,
            answer =>
            {
                if (SafeJson.TryParse(answer.Data, out SyncGameArchiveRsp? rsp, out _) && rsp!.succeed)
                {
                    PelgSdk.Log("[PelgSDKCloudArchive] UploadSync 成功!");
                }
                else
                {
                    // Not stored on the server: try again at the next automatic upload.
                    _modifyFlag = true;
                }

                _syncEndDelegate?.Invoke();
            },
            _ =>
            {
                _modifyFlag = true;
                _syncEndDelegate?.Invoke();
            });
    }

    /// <summary>
    /// Saves immediately, so a change survives a restart even if it has not been uploaded yet.
    /// </summary>
    private void WriteCache()
    {
        PelgPlatform.Preferences.SetString(CacheKey, SafeJson.Write(ArchiveData));
        PelgPlatform.Preferences.Save();
    }

    private IEnumerator AutoUpload()
    {
        while (true)
        {
            if (_modifyFlag)
            {
                // Cleared before the upload, so a SetData or a failure reported while the request
                // is in flight raises it again and the next round sends the archive once more.
                _modifyFlag = false;
                UploadSync();
            }

            yield return new WaitSeconds(AutoUploadPeriod);
        }
    }
}
