/*
 * Checks how HttpApi learns the server time and the client address, using loopback servers in
 * place of the configured ones. GetServerInfo tries the mini server, the app server and the time
 * server in turn until one gives a usable answer; an overseas channel reads the Date header of a
 * site instead. A learned address is cached, and GetIp and GetArea build on it. Requests finish
 * only while the harness runs frames, so tests start a call and then wait. Bad answers must end in
 * the error callback and leave the cache empty.
 */
using System.Text.Json;
using Pelg;
using Rollway.Tests.Net;

namespace Rollway.Game.Tests.Sdk;

[Collection(PelgCollection.Name)]
public sealed class HttpApiTests
{
    /// <summary>
    /// Writes the configuration text that the harness loads. An address left empty means that
    /// endpoint is not configured, so each test names only the servers it wants asked.
    /// </summary>
    private static string Config(AppChannel channel = AppChannel.Vel, string mini = "", string app = "", string time = "", string area = "", string[]? sea = null) =>
        JsonSerializer.Serialize(new
        {
            CHANNEL = (int)channel,
            SERVERS = new { MINI_SDK_SERVER = mini, APP_SERVER = app, TIME_SERVER = time, AREA_LOOKUP_SERVER = area, SEA_TIME_SITES = sea ?? [] },
        });

    private sealed class Outcome
    {
        public ServerInfo? Info { get; set; }

        public string? Error { get; set; }

        public bool Done => Info is not null || Error is not null;
    }

    /// <summary>
    /// Pass asks as false when no endpoint is configured: the error then comes inside the call, and
    /// the check below expects the outcome to be there already.
    /// </summary>
    private static Outcome ServerInfoOf(PelgHarness h, bool asks = true)
    {
        var o = new Outcome();
        HttpApi.GetServerInfo(i => o.Info = i, e => o.Error = e);

        // The call only starts the requests: nothing can have answered yet.
        Assert.Equal(!asks, o.Done);
        h.Until(() => o.Done);
        return o;
    }

    [Fact]
    public void TimeEndpoint_PlainText_GivesTimeAndCachesTheAddress()
    {
        using var server = new LoopbackServer(_ => LoopbackReply.Ok("1.2.3.4|0.25"));
        using var h = new PelgHarness(configJson: Config(time: server.BaseUrl));

        Outcome o = ServerInfoOf(h);

        // The answer is the address, a bar and the time in seconds. 0.25 becomes 250 milliseconds
        // and, cut to whole seconds, 0.
        Assert.Equal(("1.2.3.4", 0L, 250L), (o.Info!.clientIp, o.Info.serverTimeSeconds, o.Info.serverTimeMillis));
        Assert.Equal("/info", Assert.Single(server.Requests).Path);
        string? ip = null;
        // The address comes from the cache inside the call, with no frames run, and the request
        // count stays at one.
        h.Sdk.GetIp(a => ip = a, null);
        Assert.Equal("1.2.3.4", ip);
        Assert.Single(server.Requests);
    }

    [Fact]
    public void MiniServer_WithoutData_FallsThroughToTheAppServer()
    {
        // Status 200 and succeed true are not enough: without a data object the answer counts as
        // failed and the next endpoint is asked.
        using var mini = new LoopbackServer(_ => LoopbackReply.Ok("{\"succeed\":true,\"code\":0}"));
        using var app = new LoopbackServer(_ => LoopbackReply.Ok("{\"code\":0,\"data\":{\"clientIp\":\"5.6.7.8\",\"serverTimeMillis\":1700000000000,\"serverTimeSeconds\":1700000000}}"));
        using var h = new PelgHarness(configJson: Config(mini: mini.BaseUrl, app: app.BaseUrl));
        PelgSdk.LOG_MODE = true;

        Outcome o = ServerInfoOf(h);

        Assert.Equal(1700000000L, o.Info!.serverTimeSeconds);
        Assert.Equal("/api/game_content/server_info", Assert.Single(mini.Requests).Path);
        Assert.Equal("/inner/user/server_info", Assert.Single(app.Requests).Path);
        Assert.True(HttpApi.hasCacheIp);
        Assert.Contains(h.Texts, t => t.StartsWith("[PELG_TORV] TryGetServerInfo code=200", StringComparison.Ordinal));
    }

    [Fact]
    public void AllEndpointsFailing_ReportsTheLastError()
    {
        using var mini = new LoopbackServer(_ => new LoopbackReply { Status = 500 });
        using var app = new LoopbackServer(_ => LoopbackReply.Ok("<html>not json</html>"));
        // The three endpoints fail in different ways: an error status, a body that is not JSON,
        // and a refused connection. The time server comes last, so its "/info" path must be in the
        // reported error.
        using var h = new PelgHarness(configJson: Config(mini: mini.BaseUrl, app: app.BaseUrl, time: $"http://127.0.0.1:{LoopbackServer.ClosedPort()}"));

        Outcome o = ServerInfoOf(h);

        Assert.Null(o.Info);
        Assert.Contains("/info", o.Error, StringComparison.Ordinal);
        Assert.Single(mini.Requests);
        Assert.Single(app.Requests);
    }

    [Fact]
    public void NoConfiguredEndpoint_FailsWithAnEmptyError()
    {
        using var h = new PelgHarness();

        Outcome o = ServerInfoOf(h, asks: false);

        Assert.Equal("", o.Error);
    }

    public static TheoryData<string> BadTimeAnswers => new()
    {
        "500", "slow", "truncated", "garbage", "empty", "hostile-ip", "not-a-number", "huge", "closed",
    };

    /// <summary>
    /// Each kind names one way an answer can be unusable. All must give an error text, no time and
    /// no cached address.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadTimeAnswers))]
    public void GetNTP_BadAnswer_FailsWithoutBlockingAndLearnsNothing(string kind)
    {
        // The 500, slow and truncated replies carry a valid body, so they fail only if status,
        // time limit and length are respected: truncated announces 400 bytes and sends 9. The last
        // arm serves "huge"; "closed" does not reach this server.
        using var server = new LoopbackServer(_ => kind switch
        {
            "500" => new LoopbackReply { Status = 500, Body = "1.2.3.4|5" },
            "slow" => new LoopbackReply { Body = "1.2.3.4|5", HoldUntil = Task.Delay(Timeout.Infinite) },
            "truncated" => new LoopbackReply { Body = "1.2.3.4|5", DeclaredLength = 400 },
            "garbage" => new LoopbackReply { Raw = "\u0000\u00ff\u0013garbage\r\n\r\n" },
            "empty" => LoopbackReply.Ok(""),
            "hostile-ip" => LoopbackReply.Ok("1.2.3.4/../admin?x=|5"),
            "not-a-number" => LoopbackReply.Ok("1.2.3.4|NaN"),
            _ => LoopbackReply.Ok("1.2.3.4|1e300"),
        });
        string time = kind == "closed" ? $"http://127.0.0.1:{LoopbackServer.ClosedPort()}" : server.BaseUrl;
        using var h = new PelgHarness(configJson: Config(time: time));
        // Shortens the limit to one second so that the slow reply ends the wait soon. It must be
        // set before the request starts.
        HttpApi.RequestTimeOut = 1;
        long? seconds = null;
        string? error = null;

        h.Sdk.GetNTP(s => seconds = s, e => error = e);
        // No error may be there yet, since the call only starts the request and returns.
        Assert.Null(error);
        h.Until(() => seconds is not null || error is not null);

        Assert.Null(seconds);
        Assert.False(string.IsNullOrEmpty(error));
        Assert.False(HttpApi.hasCacheIp);
    }

    [Fact]
    public void GetArea_LooksUpTheLearnedAddress()
    {
        using var time = new LoopbackServer(_ => LoopbackReply.Ok("9.9.9.9|100"));
        using var area = new LoopbackServer(_ => LoopbackReply.Ok("{\"country\":\"中国\",\"city\":\"杭州\",\"ip\":\"9.9.9.9\",\"code\":200,\"desc\":\"success\"}"));
        using var h = new PelgHarness(configJson: Config(time: time.BaseUrl, area: area.BaseUrl));
        AreaData? got = null;

        h.Sdk.GetArea(a => got = a, e => Assert.Fail(e));
        h.Until(() => got is not null);

        Assert.Equal(("中国", "杭州", 200), (got!.country, got.city, got.code));
        Assert.Equal("/json?ip=9.9.9.9", Assert.Single(area.Requests).Path);
    }

    [Fact]
    public void GetArea_GarbageLookupAnswer_Fails()
    {
        using var time = new LoopbackServer(_ => LoopbackReply.Ok("9.9.9.9|100"));
        // The country is a deep nest of arrays instead of text and the object is not closed, so
        // the parser's failure has to be turned into an error text.
        using var area = new LoopbackServer(_ => LoopbackReply.Ok("{\"country\": [[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]}"));
        using var h = new PelgHarness(configJson: Config(time: time.BaseUrl, area: area.BaseUrl));
        string? error = null;

        h.Sdk.GetArea(_ => Assert.Fail("garbage must not succeed"), e => error = e);
        h.Until(() => error is not null);

        Assert.StartsWith("region answer unreadable", error, StringComparison.Ordinal);
    }

    [Fact]
    public void OverseasBuild_ReadsTheDateHeader_AndHasNoAddress()
    {
        // Only the Date header counts for an overseas site; the HTML body is not used. 07:28:00
        // GMT on that day is 1445412480 in Unix seconds.
        using var site = new LoopbackServer(_ => new LoopbackReply { Body = "<html/>", Headers = { ["Date"] = "Wed, 21 Oct 2015 07:28:00 GMT" } });
        using var h = new PelgHarness(configJson: Config(AppChannel.Google, sea: [site.BaseUrl]));
        long? seconds = null;
        string? ip = null;
        AreaData? area = null;

        h.Sdk.GetNTP(s => seconds = s, e => Assert.Fail(e));
        h.Until(() => seconds is not null);
        h.Sdk.GetIp(a => ip = a, null);
        h.Sdk.GetArea(a => area = a, null);

        Assert.Equal(1445412480L, seconds);
        Assert.Equal("127.0.0.1", ip);
        Assert.Equal(("海外", "127.0.0.1", 200, "success", ""), (area!.country, area.ip, area.code, area.desc, area.city));
    }

    [Fact]
    public void OverseasSite_WithoutDate_IsTheDocumentedError()
    {
        var endpoint = new ServerInfoEndpoint(ServerInfoEndpointKind.DateHeaderSite, new Uri("https://example.invalid/"));

        // Interpret is called directly with a made-up result that has no headers, so nothing is
        // sent to the address above.
        ServerInfo? info = HttpApi.Interpret(endpoint, new HttpGetSuccessResult("", new Dictionary<string, string>(), 200), out string error);

        Assert.Null(info);
        Assert.Equal("header no  key:Date", error);
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(-2, null)]
    [InlineData(1, 1.0)]
    [InlineData(60, 60.0)]
    public void TimeoutFor_AppliesOnlyFromOneSecond(int timeOut, double? seconds)
    {
        // Values below 1 give null, which means no time-out, and not a limit of zero that would
        // end a request at once.
        Assert.Equal(seconds, PgHttpClient.TimeoutFor(timeOut)?.TotalSeconds);
    }

    /// <summary>
    /// One row each for a scheme other than HTTP, an address that already has a query, and text
    /// that is no address. Such an entry is left out of the queue without an exception.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("http://127.0.0.1/?q=1")]
    [InlineData("not an address")]
    public void BuildQueue_SkipsAddressesThatAreNotPlainHttp(string address)
    {
        using var h = new PelgHarness();

        List<ServerInfoEndpoint> queue = HttpApi.BuildQueue(false, new ServerEndpoints { TIME_SERVER = address });

        Assert.Empty(queue);
    }
}
