/*
 * Points the publisher layer's HTTP client at a loopback server that holds each reply forever, and
 * checks that a time-out argument of zero or less still ends in one failure callback, because the
 * service's default limit takes over.
 */
using Pelg;
using Rollway.Engine.Net;
using Rollway.Tests.Net;

namespace Rollway.Game.Tests.Sdk;

/// <summary>The publisher layer's client against a server that never answers: fail is always called.</summary>
[Collection(PelgCollection.Name)]
public sealed class PgHttpClientHostileTests
{
    [Theory]
    [InlineData("get", 0)]
    [InlineData("get", -1)]
    [InlineData("post", 0)]
    public void Request_WithTimeOutZeroOrLess_FailsAfterTheDefaultTimeOut(string method, int timeOut)
    {
        using var server = new LoopbackServer(_ => new LoopbackReply { HoldUntil = Task.Delay(Timeout.Infinite) });
        using var h = new PelgHarness();
        PgHttpClient client = PgHttpClient.Create("PgHttpClient");
        // Shortened so the test ends quickly; the expected message prints this same value as "0.3
        // s".
        client.Service = new HttpService(h.Scene.Dispatcher) { DefaultTimeout = TimeSpan.FromMilliseconds(300) };
        var fails = new List<string>();
        int successes = 0;

        if (method == "get")
        {
            client.Get(server.BaseUrl + "/never", _ => successes++, fails.Add, null, timeOut);
        }
        else
        {
            client.Post(server.BaseUrl + "/never", "{\"big\": \"" + new string('x', 100_000) + "\"}", _ => successes++, fails.Add, null, timeOut);
        }

        // Until ticks the scene whose dispatcher the service was given, while real time runs
        // towards the limit.
        h.Until(() => fails.Count > 0);

        Assert.Equal(0, successes);
        Assert.Equal($"timed out after 0.3 s: {server.BaseUrl}/never", Assert.Single(fails));
    }
}
