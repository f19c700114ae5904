/*
 * Sends requests through HttpService to a local server that stays silent or returns broken bytes,
 * and checks that the caller still gets an answer with a readable error. Answers reach the
 * callback when the dispatcher is run, so the tests pump it with MainThreadPump.Until until one
 * has arrived. The PrintableText tests cover the clean-up that keeps such errors to one bounded
 * line. The last test looks at the other direction, a large text body on its way to the server.
 */
using System.Text;
using Rollway.Engine.Net;
using Rollway.Engine.Threading;
using Rollway.Tests.Net;

namespace Rollway.Engine.Tests.Net;

/// <summary>Requests against servers that never answer or answer garbage: one callback, a readable error.</summary>
public sealed class HttpHostileTests
{
    // No time-out, zero or a negative one would wait for ever on a silent server: the default holds.
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(-5000)]
    public void Send_WithoutAPositiveTimeout_TimesOutAfterTheDefaultAndCallsBackOnce(int? milliseconds)
    {
        // The reply waits on a delay that does not end, so the time-out is what finishes the
        // request.
        using var server = new LoopbackServer(_ => new LoopbackReply { HoldUntil = Task.Delay(Timeout.Infinite) });
        var dispatcher = new MainThreadDispatcher();
        // A short default keeps the test quick, and its 0.3 seconds appear in the expected error
        // text.
        using var http = new HttpService(dispatcher) { DefaultTimeout = TimeSpan.FromMilliseconds(300) };
        var request = new HttpRequest(HttpMethodKind.Get, new Uri(server.BaseUrl + "/silent"))
        {
            Timeout = milliseconds is int ms ? TimeSpan.FromMilliseconds(ms) : null,
        };
        var answers = new List<HttpResponse>();

        http.Send(request, answers.Add);
        MainThreadPump.Until(dispatcher, () => answers.Count > 0);
        // Until stops at the first answer. The pause and the extra pump give a wrongly repeated
        // callback time to show up, which Assert.Single would then catch.
        Thread.Sleep(50);
        dispatcher.RunPending();

        HttpResponse answer = Assert.Single(answers);
        Assert.Equal(HttpOutcome.TimedOut, answer.Outcome);
        Assert.Equal($"timed out after 0.3 s: {server.BaseUrl}/silent", answer.Error);
    }

    [Fact]
    public void TimeoutOf_IsTheRequestsOwnWhenPositive()
    {
        using var http = new HttpService(new MainThreadDispatcher());
        var uri = new Uri("http://127.0.0.1/");

        Assert.Equal(TimeSpan.FromSeconds(5), http.TimeoutOf(new HttpRequest(HttpMethodKind.Get, uri) { Timeout = TimeSpan.FromSeconds(5) }));
        // Zero counts as no time-out given, so the standard one applies here, as this service was
        // created without a DefaultTimeout.
        Assert.Equal(HttpService.StandardTimeout, http.TimeoutOf(new HttpRequest(HttpMethodKind.Get, uri) { Timeout = TimeSpan.Zero }));
        Assert.Equal(TimeSpan.FromSeconds(60), HttpService.StandardTimeout);
    }

    // Whatever bytes come back, the error is one printable line of bounded length.
    [Theory]
    [InlineData("binary status line")]
    [InlineData("binary reason phrase")]
    [InlineData("control characters")]
    public void Send_GarbageAnswer_GivesAPrintableError(string kind)
    {
        // The fixed seed gives the same bytes in each run, so a failure can be repeated.
        var random = new Random(1234);
        var garbage = new StringBuilder();
        for (int i = 0; i < 300; i++)
        {
            // The upper bound is exclusive, so the characters run from 0 to 255 and include
            // control characters and line breaks.
            garbage.Append((char)random.Next(0, 0x100));
        }

        // The garbage stands either in place of the status line or inside the reason phrase. For
        // the phrase, carriage returns and line feeds are removed first, as they would end the
        // status line early. The last kind carries a bell, a terminal colour sequence and a NUL.
        string raw = kind switch
        {
            "binary status line" => garbage + "\r\n\r\n",
            "binary reason phrase" => "HTTP/1.1 500 " + garbage.ToString().Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal) + "\r\nContent-Length: 0\r\n\r\n",
            _ => "HTTP/1.1 404 \u0007\u001b[31mred\u0000\r\nContent-Length: 0\r\n\r\n",
        };
        using var server = new LoopbackServer(_ => new LoopbackReply { Raw = raw });
        var dispatcher = new MainThreadDispatcher();
        using var http = new HttpService(dispatcher);
        HttpResponse? answer = null;

        http.Send(new HttpRequest(HttpMethodKind.Get, new Uri(server.BaseUrl + "/g")), r => answer = r);
        MainThreadPump.Until(dispatcher, () => answer is not null);

        // Neither a failed parse nor a 404 or 500 status counts as success, so the test need not
        // say which of them occurred.
        Assert.False(answer!.IsSuccess);
        Assert.NotEmpty(answer.Error);
        // The 3 is for the "..." that is added to a text that was cut.
        Assert.InRange(answer.Error.Length, 1, PrintableText.MaxLength + 3);
        // U+FFFD is what decoders put in place of invalid bytes, so it is barred along with
        // control characters.
        Assert.DoesNotContain(answer.Error, static c => char.IsControl(c) || c == '\uFFFD');
    }

    /// <summary>
    /// Each bad character turns into one question mark. Only the escape character itself is
    /// replaced, so the "[0m" after it stays, and Chinese characters count as printable.
    /// </summary>
    [Theory]
    [InlineData("plain words", "plain words")]
    [InlineData("tab\there\u0000nul", "tab?here?nul")]
    [InlineData("关卡 \u001b[0m", "关卡 ?[0m")]
    [InlineData("bad \uFFFD byte", "bad ? byte")]
    public void PrintableText_ReplacesWhatCannotBeShown(string text, string expected) =>
        Assert.Equal(expected, PrintableText.Of(text));

    /// <summary>
    /// The limit applies to the text before the dots, so the result is three characters longer than
    /// MaxLength.
    /// </summary>
    [Fact]
    public void PrintableText_CutsLongTexts() =>
        Assert.Equal(new string('a', PrintableText.MaxLength) + "...", PrintableText.Of(new string('a', 5000)));

    // A text body is encoded by the sending thread; what arrives is its UTF-8.
    [Fact]
    public void Send_TextBody_ArrivesAsUtf8()
    {
        using var server = new LoopbackServer(_ => LoopbackReply.Ok("ok"));
        // The key is not ASCII, so a wrong encoding would change it, and the length makes the body
        // too large to pass as a trivial case.
        string body = "{\"关卡\": \"" + new string('x', 200_000) + "\"}";
        var dispatcher = new MainThreadDispatcher();
        using var http = new HttpService(dispatcher);
        HttpResponse? answer = null;

        http.Send(new HttpRequest(HttpMethodKind.Post, new Uri(server.BaseUrl + "/p")) { BodyText = body }, r => answer = r);
        MainThreadPump.Until(dispatcher, () => answer is not null);

        Assert.True(answer!.IsSuccess, answer.Error);
        Assert.Equal(body, Assert.Single(server.Requests).Body);
        Assert.Equal("ok", answer.Text);
    }
}
