/*
 * Checks that a callback registered under a number runs at most once. CallBackHandler takes the
 * number directly, while SessionInvoker reads it out of the session field of a JSON message. Both
 * tests register a callback, send its number twice, and then send input that matches nothing and
 * must pass without an exception.
 */
using Pelg;

namespace Rollway.Game.Tests.Sdk;

[Collection(PelgCollection.Name)]
public sealed class BridgeCallbackTests
{
    private sealed class Reply
    {
        public int session { get; set; }
        public string result { get; set; } = "";
    }

    [Fact]
    public void CallBackHandler_RunsOnceByItsNumber_AndIgnoresUnknownNumbers()
    {
        var seen = new List<string>();
        var handler = new ActionCallBackHandler(seen.Add);

        CallBackHandler.Run(handler.Id, "first");
        CallBackHandler.Run(handler.Id, "second");
        CallBackHandler.Run(-5, "nobody");

        Assert.Equal(["first"], seen);
    }

    [Theory]
    [InlineData("{\"session\": SESSION, \"result\": \"ok\"}", "ok")]
    [InlineData("{\"session\": SESSION, \"result\": 5}", null)]
    public void SessionInvoker_DeliversTheParsedReplyOnce(string template, string? result)
    {
        using var h = new PelgHarness(AppChannel.Test);
        PelgSdk.LOG_MODE = true;
        var replies = new List<Reply?>();
        int session = SessionInvoker.Bind(new SessionCallBackResult<Reply>(replies.Add));
        // The session number is known only after Bind, so the template carries the word SESSION
        // and the real number is put in here.
        string msg = template.Replace("SESSION", session.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

        SessionInvoker.Invoke(msg);
        SessionInvoker.Invoke(msg);
        SessionInvoker.Invoke("not json at all");
        SessionInvoker.Invoke("{\"session\": \"x\"}");

        // Reply.result starts as "", so the row with the number 5 passes only when the reply
        // itself, or its result, is null. Single shows that the second send added nothing.
        Assert.Equal(result, Assert.Single(replies)?.result);
        Assert.Contains("[PELG_TORV] SessionInvoker:" + msg, h.Texts);
    }
}
