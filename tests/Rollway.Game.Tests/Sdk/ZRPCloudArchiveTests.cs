/*
 * Runs the cloud archive client against a loopback server to check what it sends and which changes
 * it keeps. SetArchiveData stores pending records by key in Modifies, and TrySync sends them as
 * one work, a request per record. A record leaves Modifies only when the work succeeds and the
 * record has not changed meanwhile. Scene frames from the harness drive the client, and SyncWork
 * being null shows that no work is running.
 */
using System.Text.Json;
using Pelg;
using Rollway.Tests.Net;
using ZRP.Model;

namespace Rollway.Game.Tests.Sdk;

[Collection(PelgCollection.Name)]
public sealed class ZRPCloudArchiveTests
{
    private static ZRPCloudArchive Client(PelgHarness h, LoopbackServer server, long user = 42, string token = "tok")
    {
        // Reading the property makes the facade exist before the client component is created.
        _ = h.Sdk;
        ZRPCloudArchive client = h.Scene.CreateObject("zrp").AddComponent<ZRPCloudArchive>();
        // The trailing slash matters: the client appends paths such as user/archive/save_64k_work
        // to this address.
        client.SERVER_URL = server.BaseUrl + "/zrp_archive/";
        client.Initialize(user, token, null, null);
        return client;
    }

    [Fact]
    public void SyncWork_SendsRecordsInOrderUnderOneWorkId_ThenClearsThem()
    {
        using var server = new LoopbackServer(_ => LoopbackReply.Ok("{\"ret\":\"ok\"}"));
        using var h = new PelgHarness();
        ZRPCloudArchive client = Client(h, server);
        int ends = 0;
        Action end = () => ends++;
        // This event is static, so the finally block must unsubscribe it before other tests run.
        PelgSdk.OnCloudArchiveSyncEndEvent += end;
        try
        {
            client.SetArchiveData("a", 1, "one");
            client.SetArchiveData("b", 1, "two");
            // A second write to "a" replaces its content but keeps its place, so three writes give
            // two requests: "a" with "three", then "b".
            client.SetArchiveData("a", 2, "three");

            client.TrySync();
            h.Until(() => ends > 0);

            LoopbackRequest[] sent = [.. server.Requests];
            Assert.Equal(2, sent.Length);
            Assert.All(sent, r => Assert.Equal("/zrp_archive/user/archive/save_64k_work", r.Path));
            JsonElement[] bodies = [.. sent.Select(static r => JsonDocument.Parse(r.Body).RootElement)];
            Assert.All(bodies, b => Assert.Equal((42L, "tok"), (b.GetProperty("user_id").GetInt64(), b.GetProperty("user_token").GetString())));
            JsonElement[] data = [.. bodies.Select(static b => b.GetProperty("data"))];
            Assert.Equal(["a", "b"], data.Select(static d => d.GetProperty("key").GetString()));
            // Only the last record of a work is marked "end"; the earlier ones carry "do".
            Assert.Equal(["do", "end"], data.Select(static d => d.GetProperty("work").GetString()));
            Assert.Equal("three", data[0].GetProperty("content").GetString());
            Assert.Single(data.Select(static d => d.GetProperty("work_id").GetString()).Distinct());
            Assert.Empty(client.Modifies);
        }
        finally
        {
            PelgSdk.OnCloudArchiveSyncEndEvent -= end;
        }
    }

    [Fact]
    public void SyncWork_Failure_KeepsTheRecordsForALaterTry()
    {
        // The server does answer, but any ret other than "ok", such as this one, has to count as a
        // failed work.
        using var server = new LoopbackServer(_ => LoopbackReply.Ok("{\"ret\":\"busy\"}"));
        using var h = new PelgHarness();
        ZRPCloudArchive client = Client(h, server);

        client.SetArchiveData("a", 1, "one");
        client.TrySync();
        h.Until(() => client.SyncWork is null);

        Assert.True(client.Modifies.ContainsKey("a"));
    }

    [Fact]
    public void ChangeDuringAWork_StaysPendingAfterTheWorkSucceeds()
    {
        // Holds the server's reply open so that the second write to "a" lands while the first is
        // still being sent.
        var gate = new TaskCompletionSource();
        using var server = new LoopbackServer(_ => new LoopbackReply { Body = "{\"ret\":\"ok\"}", HoldUntil = gate.Task });
        using var h = new PelgHarness();
        ZRPCloudArchive client = Client(h, server);

        client.SetArchiveData("a", 1, "one");
        client.TrySync();
        client.SetArchiveData("a", 2, "newer");
        gate.SetResult();
        h.Until(() => client.SyncWork is null);

        // The work succeeded with version 1, so removing by key alone would lose version 2.
        Assert.Equal("newer", client.Modifies["a"].content);
    }

    [Fact]
    public void WithoutAUser_ShowsTheToastAndWaitsLonger()
    {
        using var server = new LoopbackServer(_ => LoopbackReply.Ok("{\"ret\":\"ok\"}"));
        using var h = new PelgHarness();
        // User 0 with an empty token stands for a player who is not logged in.
        ZRPCloudArchive client = Client(h, server, user: 0, token: "");

        client.SetArchiveData("a", 1, "one");
        // TrySync is not called here: the client's own timer makes the attempt. The loop stops
        // once the wait has grown to 20, or after 400 frames, about 6.7 s.
        for (int i = 0; i < 400 && client.AUTO_SYNC_TIME < 20f; i++)
        {
            h.Frames(1);
        }

        Assert.Contains(ToastGUI.Active, t => t.Text == ZRPCloudArchive.UnloginToast);
        Assert.Equal(20f, client.AUTO_SYNC_TIME);
        // The attempt stops before any request, and the record stays pending for a later login.
        Assert.Empty(server.Requests);
        Assert.Single(client.Modifies);
    }

    [Fact]
    public void GetArchiveKeys_ReadsTheListing_AndRejectsAFailedAnswer()
    {
        string answer = "{\"ret\":\"ok\",\"data\":{\"keys\":[{\"key\":\"a\",\"version\":3}],\"count\":1}}";
        // The lambda reads the variable on each request, so assigning a new answer below changes
        // the next reply.
        using var server = new LoopbackServer(_ => LoopbackReply.Ok(answer));
        using var h = new PelgHarness();
        ZRPCloudArchive client = Client(h, server);
        ZRPArchiveReqAllKeyData? keys = null;

        client.GetArchiveKeys(k => keys = k, e => Assert.Fail(e));
        h.Until(() => keys is not null);

        Assert.Equal(("a", 3L, 1), (keys!.keys[0].key, keys.keys[0].version, keys.count));
        Assert.Equal("/zrp_archive/user/archive/req_allkey", Assert.Single(server.Requests).Path);

        answer = "{\"ret\":\"error\"}";
        string? error = null;
        client.GetArchiveData("a", _ => Assert.Fail("failed answer"), e => error = e);
        h.Until(() => error is not null);
        // The error text carries the server's ret value, which tells the caller why the answer was
        // refused.
        Assert.Contains("ret=error", error, StringComparison.Ordinal);
    }
}
