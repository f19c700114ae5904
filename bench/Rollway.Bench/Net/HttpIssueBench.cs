using System.Net;
using System.Text;
using BenchmarkDotNet.Attributes;
using Rollway.Engine.Net;
using Rollway.Engine.Threading;

namespace Rollway.Bench.Net;

/// <summary>
/// What issuing a POST with a 5 MB body costs the calling (main) thread: with the text handed over
/// (encoded by the sending thread) against the caller encoding it first, as requests used to be
/// built. Only the Send call is timed; the exchange finishes on a pool thread.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(16)]
public class HttpIssueBench
{
    private readonly MainThreadDispatcher _dispatcher = new();
    private HttpService _http = null!;
    private string _body = null!;
    private readonly Uri _url = new("http://127.0.0.1/batch");

    [GlobalSetup]
    public void Setup()
    {
        _http = new HttpService(_dispatcher, new Answers());
        _body = "{\"records\": \"" + new string('r', 5 * 1024 * 1024) + "\"}";
    }

    [GlobalCleanup]
    public void Cleanup() => _http.Dispose();

    [IterationCleanup]
    public void Drain()
    {
        while (_http.InFlight > 0)
        {
            Thread.Sleep(1);
        }

        _dispatcher.RunPending();
    }

    [Benchmark(Baseline = true)]
    public HttpCall IssueCallerEncoded() =>
        _http.Send(new HttpRequest(HttpMethodKind.Post, _url) { Body = Encoding.UTF8.GetBytes(_body) }, static _ => { });

    [Benchmark]
    public HttpCall IssueTextBody() =>
        _http.Send(new HttpRequest(HttpMethodKind.Post, _url) { BodyText = _body }, static _ => { });

    // Answers every request at once, after reading its body as a server would.
    private sealed class Answers : HttpMessageHandler
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            if (request.Content is not null)
            {
                _ = await request.Content.ReadAsByteArrayAsync(cancellationToken).ConfigureAwait(false);
            }

            return new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("ok") };
        }
    }
}
