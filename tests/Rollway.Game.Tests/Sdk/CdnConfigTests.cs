/*
 * Runs LoadCdnConfig against a loopback HTTP server and checks that the callback gets a map
 * whatever the server does. A JSON object answered with status 200 becomes its entries; an error
 * status, a non-object, broken JSON or a time-out becomes an empty map. The load ends only while
 * frames run, so each test waits with Until.
 */
using Pelg;
using Rollway.Tests.Net;

namespace Rollway.Game.Tests.Sdk;

[Collection(PelgCollection.Name)]
public sealed class CdnConfigTests
{
    [Theory]
    [InlineData(200, "{\"ads\":true,\"every\":3,\"name\":\"x\",\"ratio\":0.5}", 4)]
    [InlineData(500, "{\"ads\":true}", 0)]
    [InlineData(200, "[1,2]", 0)]
    [InlineData(200, "{\"ads\":", 0)]
    public void LoadCdnConfig_GivesTheObjectOrAnEmptyMap(int status, string body, int count)
    {
        using var server = new LoopbackServer(_ => new LoopbackReply { Status = status, Body = body });
        using var h = new PelgHarness(AppChannel.Test);
        PelgSdk.LOG_MODE = true;
        Dictionary<string, object?>? map = null;

        h.Sdk.LoadCdnConfig(server.BaseUrl + "/cfg.json", m => map = m, 5);
        h.Until(() => map is not null);

        Assert.Equal(count, map!.Count);
        // The request path goes on after "?=", so only its beginning is compared.
        Assert.StartsWith("/cfg.json?=", Assert.Single(server.Requests).Path, StringComparison.Ordinal);
        Assert.Contains(count > 0 ? "[PELG_TORV] load config done" : "[PELG_TORV] load config error", h.Texts);
        if (count > 0)
        {
            // Whole numbers arrive as long and fractions as double, hence 3L and 0.5.
            Assert.Equal((true, 3L, "x", 0.5), (map["ads"], map["every"], map["name"], map["ratio"]));
        }
    }

    [Fact]
    public void LoadCdnConfig_SlowServer_TimesOutToAnEmptyMap()
    {
        // The reply is held on a task that does not end, so only the 0.3 second limit can finish
        // the load.
        using var server = new LoopbackServer(_ => new LoopbackReply { Body = "{}", HoldUntil = Task.Delay(Timeout.Infinite) });
        using var h = new PelgHarness(AppChannel.Test);
        Dictionary<string, object?>? map = null;

        h.Sdk.LoadCdnConfig(server.BaseUrl + "/cfg.json", m => map = m, 0.3f);
        h.Until(() => map is not null);

        Assert.Empty(map!);
    }
}
