/*
 * Covers the two archive back ends for saved game data. LocalHostCloudArchiveServer keeps items as
 * JSON in the preferences and is reached through the facade. PelgSDKCloudArchive holds a cached
 * copy per user, compares write times with an HTTP server before it serves reads, and uploads
 * changes after a period. The local tests get their answers inside the call, while the remote ones
 * must run frames until a callback arrives. Helpers at the middle of the class build the archive
 * JSON, the fake server and an initialised remote archive.
 */
using System.Text.Json;
using Pelg;
using Rollway.Engine.Logging;
using Rollway.Tests.Net;

namespace Rollway.Game.Tests.Sdk;

[Collection(PelgCollection.Name)]
public sealed class CloudArchiveTests
{
    /// <summary>
    /// Works only where the archive answers before CloudArchive_GetData returns, as the local one
    /// does. With a later answer got would still be null when it is returned. An error fails the
    /// test at once.
    /// </summary>
    private static CloudArchiveGetDateResult Read(PelgSdk sdk, string key)
    {
        CloudArchiveGetDateResult? got = null;
        sdk.CloudArchive_GetData(key, r => got = r, e => Assert.Fail(e));
        return got!;
    }

    [Fact]
    public void LocalArchive_WriteReadBack_NoVersionCheck_MissingKeyIsEmpty()
    {
        using var h = new PelgHarness();
        PelgSdk sdk = h.Sdk;
        bool initialised = false;
        sdk.CloudArchive_Initialize(() => initialised = true, null);

        sdk.CloudArchive_SetData("a", 5, "x");
        // Version 2 is written after version 5 and must win: the local archive keeps the last
        // write and does not compare versions.
        sdk.CloudArchive_SetData("a", 2, "y");
        sdk.CloudArchive_SetData("b", 1, "z");

        Assert.True(initialised);
        CloudArchiveGetDateResult a = Read(sdk, "a");
        Assert.Equal(("a", 2L, "y"), (a.Key, a.Version, a.Content));
        // A key that was not written is a success, not an error: the answer repeats the key with
        // version 0 and empty content.
        CloudArchiveGetDateResult missing = Read(sdk, "missing");
        Assert.Equal(("missing", 0L, ""), (missing.Key, missing.Version, missing.Content));
        // No upload or sync was asked for, so this also shows that each write reaches the
        // preferences by itself. The exact text fixes the stored format, which existing saves
        // depend on.
        Assert.Equal(
            "{\"a\":{\"Key\":\"a\",\"Version\":2,\"Content\":\"y\"},\"b\":{\"Key\":\"b\",\"Version\":1,\"Content\":\"z\"}}",
            h.Preferences.GetString(LocalHostCloudArchiveServer.PrefsKey, ""));
    }

    [Fact]
    public void LocalArchive_SurvivesARestart()
    {
        string folder = Directory.CreateTempSubdirectory("pelg-prefs-").FullName;
        try
        {
            // The block disposes the first harness before the second opens the same folder, so the
            // data can only come from disk.
            using (var first = new PelgHarness(prefs: new EnginePreferenceStore(new Rollway.Engine.Storage.Preferences(folder))))
            {
                first.Sdk.CloudArchive_SetData("progress", 7, "{\"level\":3}");
            }

            using var second = new PelgHarness(prefs: new EnginePreferenceStore(new Rollway.Engine.Storage.Preferences(folder)));
            CloudArchiveGetKeysResult? keys = null;
            second.Sdk.CloudArchive_GetKeys(r => keys = r, null);

            ArchiveKeyInfo only = Assert.Single(keys!.KeyVersion);
            Assert.Equal(("progress", 7L), (only.key, only.version));
            Assert.Equal("{\"level\":3}", Read(second.Sdk, "progress").Content);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void LocalArchive_UploadSyncRaisesNoEvents_AndShortPeriodsBecomeFive()
    {
        using var h = new PelgHarness();
        int events = 0;
        // The events are static and outlive the harness. The delegate is kept in a variable so
        // that finally can remove the same one; a handler left behind would go on counting during
        // other tests.
        Action count = () => events++;
        PelgSdk.OnCloudArchiveSyncBeginEvent += count;
        PelgSdk.OnCloudArchiveSyncEndEvent += count;
        try
        {
            h.Sdk.CloudArchive_SetData("k", 1, "v");
            h.Sdk.CloudArchive_UploadSync();
            LocalHostCloudArchiveServer server = h.Sdk.LocalCloudArchive!;
            Assert.Equal(30f, server.AutoSyncTime);
            // A period of 0 is raised to 5 seconds, while the default before the call is 30.
            server.StartServer(0);

            Assert.Equal(0, events);
            Assert.Equal(5f, server.AutoSyncTime);
            Assert.False(server.Modify);
            Assert.Equal("v", Read(h.Sdk, "k").Content);
        }
        finally
        {
            PelgSdk.OnCloudArchiveSyncBeginEvent -= count;
            PelgSdk.OnCloudArchiveSyncEndEvent -= count;
        }
    }

    /// <summary>
    /// The rows fail at different depths: text that is not JSON, JSON that is not an object, an
    /// item that is null, and an item whose Version is not a number.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"a\":null}")]
    [InlineData("{\"a\":{\"Version\":\"many\"}}")]
    public void LocalArchive_CorruptRecord_StartsEmptyAndKeepsTheOldText(string stored)
    {
        var prefs = new MemoryPreferenceStore();
        // The bad record has to be stored before h.Sdk is read, since the archive loads it while
        // the facade is built.
        prefs.SetString(LocalHostCloudArchiveServer.PrefsKey, stored);
        using var h = new PelgHarness(prefs: prefs);

        PelgSdk sdk = h.Sdk;
        sdk.CloudArchive_SetData("fresh", 1, "new");

        Assert.Contains(h.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(LocalHostCloudArchiveServer.PrefsKey, StringComparison.Ordinal) && l.Text.Contains("unreadable", StringComparison.Ordinal));
        Assert.Equal("new", Read(sdk, "fresh").Content);
        CloudArchiveGetKeysResult? keys = null;
        sdk.CloudArchive_GetKeys(r => keys = r, null);
        Assert.Single(keys!.KeyVersion);
        // The key of the saved old text is known only from the log: the part after "kept as " up
        // to the next comma. Rewording that message breaks this line.
        string asideKey = h.Texts.First(t => t.Contains("kept as ", StringComparison.Ordinal)).Split("kept as ")[1].Split(',')[0];
        Assert.Equal(stored, prefs.GetString(asideKey, ""));
    }

    [Fact]
    public void CloudChannel_DoesNotUseTheLocalArchive()
    {
        using var h = new PelgHarness(AppChannel.WeChat);
        string? error = null;

        // WeChat is bound as a cloud channel but runs on DemoSdk here, so the call must go to the
        // implementation and come back as "no support", without falling back to a local archive.
        h.Sdk.CloudArchive_GetKeys(_ => Assert.Fail("the demo channel has no archive"), e => error = e);

        Assert.Null(h.Sdk.LocalCloudArchive);
        Assert.Equal("no support", error);
    }

    /// <summary>
    /// Builds the archive text used both for the local cache and for the server copy. WriteTime is
    /// the value that decides which of the two wins.
    /// </summary>
    private static string ArchiveJson(long writeTime, string key, string content) =>
        JsonSerializer.Serialize(new { WriteTime = writeTime, Items = new[] { new { key, version = 1, content } } });

    /// <summary>
    /// The archive travels as a JSON string inside the JSON answer, so it is serialised twice. A
    /// null archive is sent as empty text with hasArchive false. The status applies only to GET;
    /// uploads are answered with success.
    /// </summary>
    private static LoopbackServer ArchiveServer(string? archive, int status = 200) => new(r =>
        r.Method == "GET"
            ? new LoopbackReply { Status = status, Body = JsonSerializer.Serialize(new { succeed = true, code = 0, data = new { archive = archive ?? "", hasArchive = archive is not null } }) }
            : LoopbackReply.Ok("{\"succeed\":true,\"code\":0}"));

    /// <summary>
    /// Fills the cache for user u1 and sets HOST_URL before Initialize, so the archive starts with
    /// a known local copy. The caller steers the outcome with localWriteTime and serviceVersion:
    /// the server is asked only if serviceVersion is the greater one.
    /// </summary>
    private static PelgSDKCloudArchive Remote(PelgHarness h, LoopbackServer server, long localWriteTime, string localContent, long serviceVersion, Action? begin = null, Action? end = null)
    {
        h.Preferences.SetString(PelgSDKCloudArchive.PLAYER_PREF_CLOUD_ARCHIVE_KEY_CACHE_PREFIX + "_u1", ArchiveJson(localWriteTime, "save", localContent));
        PelgSdk sdk = h.Sdk;
        PelgSDKCloudArchive archive = h.Scene.CreateObject("archive").AddComponent<PelgSDKCloudArchive>();
        archive.HOST_URL = server.BaseUrl;
        archive.Initialize(
            "u1",
            1_000_000,
            serviceVersion,
            (url, ok, fail) => sdk.HttpGet(url, ok, fail, null, 5),
            (url, body, ok, fail) => sdk.HttpPost(url, body, ok, fail, null, 5),
            begin,
            end);
        return archive;
    }

    private static string RemoteRead(PelgHarness h, PelgSDKCloudArchive archive, string key)
    {
        string? content = null;
        string? error = null;
        archive.GetData(key, r => content = r.Content, e => error = e);
        // The read may have to wait for the comparison with the server, so frames run until either
        // callback has been called.
        h.Until(() => content is not null || error is not null);
        Assert.Null(error);
        return content!;
    }

    [Fact]
    public void RemoteArchive_ServerNewer_IsAdoptedAndCached()
    {
        using var server = ArchiveServer(ArchiveJson(200, "save", "remote"));
        using var h = new PelgHarness();
        // The local time 100 is below the announced 200, so the server is asked; its copy has
        // WriteTime 200 and replaces the local one, in memory and in the cache.
        PelgSDKCloudArchive archive = Remote(h, server, 100, "local", serviceVersion: 200);

        Assert.Equal("remote", RemoteRead(h, archive, "save"));
        Assert.Equal(ComparisonStatus.Success, archive.Status);
        Assert.StartsWith("/api/game_user/get_game_archive?user_id=u1", Assert.Single(server.Requests).Path, StringComparison.Ordinal);
        Assert.Contains("remote", h.Preferences.GetString(PelgSDKCloudArchive.PLAYER_PREF_CLOUD_ARCHIVE_KEY_CACHE_PREFIX + "_u1", ""), StringComparison.Ordinal);
    }

    /// <summary>
    /// Both 300 against 200 and the tie 200 against 200 count as up to date. The server would hand
    /// out "remote", so a needless request would show in the content or in the request list.
    /// </summary>
    [Theory]
    [InlineData(300, 200)]
    [InlineData(200, 200)]
    public void RemoteArchive_LocalNotOlder_SkipsTheServer(long local, long service)
    {
        using var server = ArchiveServer(ArchiveJson(service, "save", "remote"));
        using var h = new PelgHarness();
        PelgSDKCloudArchive archive = Remote(h, server, local, "local", service);

        Assert.Equal("local", RemoteRead(h, archive, "save"));
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void RemoteArchive_ServerCopyNotNewer_KeepsLocalOnATie()
    {
        using var server = ArchiveServer(ArchiveJson(150, "save", "remote"));
        using var h = new PelgHarness();
        // The announced version 999 is above 150, so a request is made, but the copy that arrives
        // has WriteTime 150 as well. On that tie the local content stays.
        PelgSDKCloudArchive archive = Remote(h, server, 150, "local", serviceVersion: 999);

        Assert.Equal("local", RemoteRead(h, archive, "save"));
        Assert.Single(server.Requests);
    }

    /// <summary>
    /// The first row fails by its HTTP status. The second answers 200, but the archive text inside
    /// lacks its closing brace, so it fails only when that inner text is parsed.
    /// </summary>
    [Theory]
    [InlineData(500, "{}")]
    [InlineData(200, "{\"WriteTime\": \"soon\"")]
    public void RemoteArchive_FailedComparison_FailsQueuedOperationsAndRetriesLater(int status, string archiveText)
    {
        using var server = ArchiveServer(archiveText, status);
        using var h = new PelgHarness();
        PelgSDKCloudArchive archive = Remote(h, server, 100, "local", serviceVersion: 200);
        string? error = null;

        archive.GetKeys(_ => Assert.Fail("the comparison failed"), e => error = e);
        h.Until(() => error is not null);

        // After a failure the status goes back to None and not to an end state. That lets the next
        // operation start a new comparison, which the InComparison check below relies on.
        Assert.Equal(ComparisonStatus.None, archive.Status);
        archive.GetKeys(null, _ => { });
        Assert.Equal(ComparisonStatus.InComparison, archive.Status);
    }

    [Fact]
    public void RemoteArchive_SetData_UploadsWithinTheAutoPeriod()
    {
        using var server = ArchiveServer(null);
        using var h = new PelgHarness();
        int begins = 0;
        int ends = 0;
        // Local time 300 is above 200, so no comparison is needed and the upload depends only on
        // SetData and the shortened period.
        PelgSDKCloudArchive archive = Remote(h, server, 300, "local", 200, () => begins++, () => ends++);
        archive.AutoUploadPeriod = 0.1f;

        archive.SetData("save", 2, "changed");
        // Waiting for the end callback, not for the request, makes sure the answer has been
        // handled before the modify flag is read.
        h.Until(() => ends > 0);

        Assert.Equal(1, begins);
        LoopbackRequest post = Assert.Single(server.Requests, r => r.Method == "POST");
        Assert.Equal("/api/game_user/sync_game_archive", post.Path);
        using JsonDocument body = JsonDocument.Parse(post.Body);
        Assert.Equal("u1", body.RootElement.GetProperty("user_id").GetString());
        Assert.Contains("changed", body.RootElement.GetProperty("archive").GetString(), StringComparison.Ordinal);
        Assert.False(archive.ModifyFlag);
    }
}
