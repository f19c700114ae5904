using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Rollway.Engine.Logging;
using Rollway.Engine.Threading;

namespace Rollway.Engine.Net;

/// <summary>
/// The engine's HTTP helper. Requests run off the main thread; every answer, including every
/// failure, is handed back through the scene's <see cref="MainThreadDispatcher"/> exactly once,
/// so game code sees network results at the start of a frame like any other event. Nothing here
/// throws at the caller for a bad answer: it becomes an outcome with a readable error.
/// </summary>
public sealed class HttpService : IDisposable
{
    /// <summary>Bodies above this size are refused; the game's answers are a few kilobytes.</summary>
    public const long DefaultMaxResponseBytes = 4L * 1024 * 1024;

    /// <summary>The usual time-out of a request that asks for none (or for zero or less).</summary>
    public static readonly TimeSpan StandardTimeout = TimeSpan.FromSeconds(60);

    /// <summary>The time-out of this service's requests that ask for none (or for zero or less).</summary>
    public TimeSpan DefaultTimeout { get; init; } = StandardTimeout;

    /// <summary>The time-out a request gets: its own when positive, else <see cref="DefaultTimeout"/>.</summary>
    public TimeSpan TimeoutOf(HttpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return request.Timeout is { } limit && limit > TimeSpan.Zero ? limit : DefaultTimeout;
    }

    private readonly HttpClient _client;
    private readonly MainThreadDispatcher _dispatcher;
    private readonly CancellationTokenSource _lifetime = new();
    private int _inFlight;
    private volatile bool _disposed;

    /// <param name="dispatcher">Where answers are delivered (the scene's dispatcher).</param>
    /// <param name="handler">Transport for tests; null uses a pooled socket handler.</param>
    public HttpService(MainThreadDispatcher dispatcher, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(dispatcher);
        _dispatcher = dispatcher;
        handler ??= new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 3,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            ConnectTimeout = TimeSpan.FromSeconds(30),
        };

        // Time-outs are per request (linked tokens below), so the client itself never times out.
        _client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>Largest accepted body in bytes.</summary>
    public long MaxResponseBytes { get; init; } = DefaultMaxResponseBytes;

    /// <summary>Requests whose answer has not yet been handed to the dispatcher.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>
    /// Starts <paramref name="request"/> and returns at once; <paramref name="onDone"/> runs later on
    /// the main thread with the answer. Safe to call from any thread.
    /// </summary>
    public HttpCall Send(HttpRequest request, Action<HttpResponse> onDone)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onDone);
        if (_disposed)
        {
            // A request after shutdown still gets its one answer, at the usual time.
            var gone = new HttpCall(new CancellationTokenSource()) { IsCompleted = true };
            HttpResponse refused = HttpResponse.Failed(HttpOutcome.Cancelled, $"the HTTP service was shut down: {request.Url}");
            _dispatcher.Post(() => onDone(refused));
            return gone;
        }

        var cancel = CancellationTokenSource.CreateLinkedTokenSource(_lifetime.Token);
        var call = new HttpCall(cancel);
        Interlocked.Increment(ref _inFlight);
        _ = Task.Run(() => RunAsync(request, onDone, call, cancel));
        return call;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _lifetime.Cancel();
        _client.Dispose();
        _lifetime.Dispose();
    }

    private async Task RunAsync(HttpRequest request, Action<HttpResponse> onDone, HttpCall call, CancellationTokenSource cancel)
    {
        HttpResponse result;
        using var timeout = new CancellationTokenSource();
        TimeSpan limit = TimeoutOf(request);
        try
        {
            timeout.CancelAfter(limit);

            using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancel.Token, timeout.Token);
            result = await ExchangeAsync(request, linked.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested && !cancel.IsCancellationRequested)
        {
            result = HttpResponse.Failed(HttpOutcome.TimedOut, $"timed out after {limit.TotalSeconds:0.###} s: {request.Url}");
        }
        catch (OperationCanceledException)
        {
            result = HttpResponse.Failed(HttpOutcome.Cancelled, $"cancelled: {request.Url}");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever the transport threw (a bad header, a shut-down client, a garbage answer):
            // the caller still gets its one answer.
            result = HttpResponse.Failed(HttpOutcome.NetworkError, $"{Describe(e)}: {request.Url}");
        }
        finally
        {
            cancel.Dispose();
        }

        result.DecodeText();
        Interlocked.Decrement(ref _inFlight);
        call.IsCompleted = true;
        try
        {
            _dispatcher.Post(() => onDone(result));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"http answer could not be queued for the main thread: {e.Message}");
        }
    }

    private async Task<HttpResponse> ExchangeAsync(HttpRequest request, CancellationToken token)
    {
        if (!request.Url.IsAbsoluteUri || (request.Url.Scheme != Uri.UriSchemeHttp && request.Url.Scheme != Uri.UriSchemeHttps))
        {
            return HttpResponse.Failed(HttpOutcome.NetworkError, $"only absolute http and https addresses are sent, got '{request.Url}'");
        }

        using var message = BuildMessage(request);
        using HttpResponseMessage answer = await _client
            .SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token)
            .ConfigureAwait(false);

        var headers = CollectHeaders(answer);
        int status = (int)answer.StatusCode;
        if (answer.Content.Headers.ContentLength is long declared && declared > MaxResponseBytes)
        {
            return new HttpResponse(HttpOutcome.TooLarge, status, [], headers, $"answer of {declared} bytes is above the limit of {MaxResponseBytes}: {request.Url}");
        }

        byte[]? body = await ReadBoundedAsync(answer.Content, token).ConfigureAwait(false);
        if (body is null)
        {
            return new HttpResponse(HttpOutcome.TooLarge, status, [], headers, $"answer is above the limit of {MaxResponseBytes} bytes: {request.Url}");
        }

        if (status is < 200 or > 299)
        {
            return new HttpResponse(HttpOutcome.HttpError, status, body, headers, $"HTTP/1.1 {status} {answer.ReasonPhrase}".TrimEnd());
        }

        return new HttpResponse(HttpOutcome.Success, status, body, headers, "");
    }

    private static HttpRequestMessage BuildMessage(HttpRequest request)
    {
        var message = new HttpRequestMessage(request.Method == HttpMethodKind.Post ? HttpMethod.Post : HttpMethod.Get, request.Url);
        string? contentType = request.Method == HttpMethodKind.Post ? request.ContentType : null;
        if (request.Headers is not null)
        {
            foreach (KeyValuePair<string, string> header in request.Headers)
            {
                if (string.Equals(header.Key, "Content-Type", StringComparison.OrdinalIgnoreCase))
                {
                    contentType = header.Value;
                    continue;
                }

                if (!message.Headers.TryAddWithoutValidation(header.Key, header.Value))
                {
                    throw new ArgumentException($"header '{header.Key}' cannot be sent");
                }
            }
        }

        if (request.Method == HttpMethodKind.Post)
        {
            // Built here, on the sending thread: a large body costs the caller's frame nothing.
            var content = request.BodyText is { } text ? new ByteArrayContent(Encoding.UTF8.GetBytes(text)) : new ByteArrayContent(request.Body.ToArray());
            if (!string.IsNullOrEmpty(contentType))
            {
                content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
            }

            message.Content = content;
        }

        return message;
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage answer)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (KeyValuePair<string, IEnumerable<string>> h in answer.Headers)
        {
            headers[h.Key] = string.Join(", ", h.Value);
        }

        foreach (KeyValuePair<string, IEnumerable<string>> h in answer.Content.Headers)
        {
            headers[h.Key] = string.Join(", ", h.Value);
        }

        return headers;
    }

    // Null when the body grows past the limit (servers may omit or lie about the length).
    private async Task<byte[]?> ReadBoundedAsync(HttpContent content, CancellationToken token)
    {
        using Stream stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        byte[] chunk = new byte[16 * 1024];
        while (true)
        {
            int read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0)
            {
                return buffer.ToArray();
            }

            if (buffer.Length + read > MaxResponseBytes)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }
    }

    private static string Describe(Exception e)
    {
        // The innermost message names the socket error ("Connection refused") rather than a wrapper.
        Exception inner = e;
        while (inner.InnerException is not null)
        {
            inner = inner.InnerException;
        }

        return ReferenceEquals(inner, e) ? e.Message : $"{e.Message} ({inner.Message})";
    }
}
