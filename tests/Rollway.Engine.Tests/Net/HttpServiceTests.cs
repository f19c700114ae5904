/*
 * Checks HttpService against a local server: how each kind of answer maps to an outcome, what is
 * sent, and when and on which thread the callback runs. Send returns at once, and the answer waits
 * until the dispatcher is run, so a test must pump the dispatcher or it will not see a result.
 * SendAndWait wraps that for tests interested in the answer alone. Tests about timing, cancelling
 * and disposal keep the dispatcher in their own hands.
 */
using System.Text;
using Rollway.Engine.Net;
using Rollway.Engine.Threading;
using Rollway.Tests.Net;

namespace Rollway.Engine.Tests.Net;

public sealed class HttpServiceTests
{
    /// <summary>
    /// The number is the expected status code. It is 0 for a network error, even for the truncated
    /// reply, whereas a body over the limit still reports the 200 that came before it.
    /// </summary>
    public static TheoryData<string, HttpOutcome, int> Answers => new()
    {
        { "ok", HttpOutcome.Success, 200 },
        { "500", HttpOutcome.HttpError, 500 },
        { "truncated", HttpOutcome.NetworkError, 0 },
        { "garbage", HttpOutcome.NetworkError, 0 },
        { "huge", HttpOutcome.TooLarge, 200 },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Send_AnswerKinds_GiveTheirOutcome(string kind, HttpOutcome expected, int status)
    {
        // The truncated reply declares 100 bytes but carries only the five of "short", so the body
        // ends too early. The default arm serves "huge".
        using var server = new LoopbackServer(_ => kind switch
        {
            "ok" => new LoopbackReply { Body = "hello", Headers = { ["X-Test"] = "yes" } },
            "500" => new LoopbackReply { Status = 500, Body = "boom" },
            "truncated" => new LoopbackReply { Body = "short", DeclaredLength = 100 },
            "garbage" => new LoopbackReply { Raw = "\u0001\u0002 this is not http at all\r\n\r\n" },
            _ => LoopbackReply.Ok(new string('x', 4096)),
        });

        // The limit of 1024 bytes lies well above the small bodies and below the 4096 of the huge
        // one.
        HttpResponse answer = SendAndWait(new HttpRequest(HttpMethodKind.Get, new Uri(server.BaseUrl + "/x")), maxBytes: 1024);

        Assert.Equal(expected, answer.Outcome);
        Assert.Equal(status, answer.StatusCode);
        // The error text is empty on success and filled in for the other outcomes, so callers can
        // rely on either sign.
        Assert.Equal(expected == HttpOutcome.Success, answer.Error.Length == 0);
        if (expected == HttpOutcome.Success)
        {
            Assert.Equal("hello", answer.Text);
            // The server sent "X-Test"; finding it in lower case shows that header lookup ignores
            // case.
            Assert.Equal("yes", answer.Headers["x-test"]);
        }
    }

    [Fact]
    public void Send_SlowAnswer_TimesOut()
    {
        using var server = new LoopbackServer(_ => new LoopbackReply { Body = "late", HoldUntil = Task.Delay(Timeout.Infinite) });

        // The request's own 200 ms end the wait, as the server holds its reply without limit.
        HttpResponse answer = SendAndWait(new HttpRequest(HttpMethodKind.Get, new Uri(server.BaseUrl + "/slow")) { Timeout = TimeSpan.FromMilliseconds(200) });

        Assert.Equal(HttpOutcome.TimedOut, answer.Outcome);
        Assert.Contains("timed out", answer.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Send_ClosedPort_IsNetworkError()
    {
        // Nothing listens on this port, so the connection itself fails and no HTTP answer exists.
        HttpResponse answer = SendAndWait(new HttpRequest(HttpMethodKind.Get, new Uri($"http://127.0.0.1:{LoopbackServer.ClosedPort()}/")));

        Assert.Equal(HttpOutcome.NetworkError, answer.Outcome);
        Assert.NotEmpty(answer.Error);
    }

    /// <summary>
    /// Both addresses are well-formed absolute URIs, so it is the scheme that gets them refused.
    /// The refusal comes through the callback like any other answer and is not thrown from Send.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    public void Send_NonHttpAddress_IsRefusedWithoutContact(string url)
    {
        HttpResponse answer = SendAndWait(new HttpRequest(HttpMethodKind.Get, new Uri(url)));

        Assert.Equal(HttpOutcome.NetworkError, answer.Outcome);
        Assert.Contains("only absolute http and https", answer.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Send_Post_DeliversBodyAndHeaders()
    {
        using var server = new LoopbackServer(_ => LoopbackReply.Ok("done"));
        // Content-Type describes the body, and .NET keeps it with the content's headers apart from
        // the request's. It is given here in the same dictionary as X-Token, and both must arrive.
        var request = new HttpRequest(HttpMethodKind.Post, new Uri(server.BaseUrl + "/post"))
        {
            Body = Encoding.UTF8.GetBytes("{\"a\":1}"),
            Headers = new Dictionary<string, string> { ["X-Token"] = "t1", ["Content-Type"] = "text/plain" },
        };

        HttpResponse answer = SendAndWait(request);

        Assert.True(answer.IsSuccess);
        LoopbackRequest seen = Assert.Single(server.Requests);
        Assert.Equal("POST", seen.Method);
        Assert.Equal("/post", seen.Path);
        Assert.Equal("{\"a\":1}", seen.Body);
        Assert.Equal("t1", seen.Headers["X-Token"]);
        // Only the start is compared, which leaves room for a parameter such as a charset after
        // the media type.
        Assert.StartsWith("text/plain", seen.Headers["Content-Type"], StringComparison.Ordinal);
    }

    [Fact]
    public void Send_ReturnsBeforeTheAnswer_AndCallsBackOnlyFromTheDispatcher()
    {
        // The server holds its reply until this gate is set, which puts the moment of the answer
        // under the test's control.
        var gate = new TaskCompletionSource();
        using var server = new LoopbackServer(_ => new LoopbackReply { Body = "later", HoldUntil = gate.Task });
        var dispatcher = new MainThreadDispatcher();
        using var http = new HttpService(dispatcher);
        HttpResponse? answer = null;
        // The callback must run on the thread that pumps the dispatcher, which here is the test's
        // own thread, and not on a pool thread. The -1 is no valid thread id, so a callback that
        // did not run cannot match.
        int callerThread = Environment.CurrentManagedThreadId;
        int callbackThread = -1;

        HttpCall call = http.Send(new HttpRequest(HttpMethodKind.Get, new Uri(server.BaseUrl + "/held")), r =>
        {
            answer = r;
            callbackThread = Environment.CurrentManagedThreadId;
        });

        // The server has not answered yet, so a blocking Send could not have returned here.
        dispatcher.RunPending();
        Assert.Null(answer);
        Assert.False(call.IsCompleted);

        // From here the reply can arrive in the background, but the callback still waits for the
        // pump on the next line.
        gate.SetResult();
        MainThreadPump.Until(dispatcher, () => answer is not null);
        Assert.Equal("later", answer!.Text);
        Assert.Equal(callerThread, callbackThread);
    }

    [Fact]
    public void Cancel_DeliversCancelledOnce()
    {
        using var server = new LoopbackServer(_ => new LoopbackReply { HoldUntil = Task.Delay(Timeout.Infinite) });
        var dispatcher = new MainThreadDispatcher();
        using var http = new HttpService(dispatcher);
        var answers = new List<HttpResponse>();

        HttpCall call = http.Send(new HttpRequest(HttpMethodKind.Get, new Uri(server.BaseUrl + "/")), answers.Add);
        // The server would hold the reply for ever, so the cancellation is what ends the call. It
        // is reported through the callback like other outcomes, and the caller needs no separate
        // path for it.
        call.Cancel();
        MainThreadPump.Until(dispatcher, () => answers.Count > 0);
        // A further run would bring out a second answer that was already queued, and Assert.Single
        // would fail on it.
        dispatcher.RunPending();

        Assert.Equal(HttpOutcome.Cancelled, Assert.Single(answers).Outcome);
    }

    [Fact]
    public void Send_AfterDispose_AnswersCancelledOnTheDispatcher()
    {
        var dispatcher = new MainThreadDispatcher();
        var http = new HttpService(dispatcher);
        http.Dispose();
        // The second call shows that disposing twice is allowed.
        http.Dispose();
        HttpResponse? answer = null;

        http.Send(new HttpRequest(HttpMethodKind.Get, new Uri("http://127.0.0.1:1/")), r => answer = r);
        // Even with the service gone, Send does not call back from inside itself. It queues the
        // answer at once, so a single RunPending is enough and no waiting loop is needed.
        Assert.Null(answer);
        dispatcher.RunPending();

        Assert.Equal(HttpOutcome.Cancelled, answer!.Outcome);
    }

    /// <summary>
    /// Sends one request with a dispatcher and service of its own and pumps until the answer is in.
    /// The service is disposed on return, after the callback has run; disposing it earlier could
    /// turn the answer into a cancelled one.
    /// </summary>
    private static HttpResponse SendAndWait(HttpRequest request, long maxBytes = HttpService.DefaultMaxResponseBytes)
    {
        var dispatcher = new MainThreadDispatcher();
        using var http = new HttpService(dispatcher) { MaxResponseBytes = maxBytes };
        HttpResponse? answer = null;
        http.Send(request, r => answer = r);
        MainThreadPump.Until(dispatcher, () => answer is not null);
        return answer!;
    }
}
