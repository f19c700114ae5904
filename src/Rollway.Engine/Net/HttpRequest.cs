namespace Rollway.Engine.Net;

/// <summary>One request: method, absolute http(s) address, optional body and headers, time-out.</summary>
public sealed class HttpRequest
{
    public HttpRequest(HttpMethodKind method, Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        Method = method;
        Url = url;
    }

    public HttpMethodKind Method { get; }

    public Uri Url { get; }

    /// <summary>Body bytes of a POST; ignored for GET.</summary>
    public ReadOnlyMemory<byte> Body { get; init; }

    /// <summary>Body text of a POST, sent as UTF-8; encoded on the sending thread, not the caller's. Used instead of <see cref="Body"/> when set.</summary>
    public string? BodyText { get; init; }

    /// <summary>Content type sent with a POST body.</summary>
    public string ContentType { get; init; } = "application/json";

    /// <summary>Extra request headers, sent as given.</summary>
    public IReadOnlyDictionary<string, string>? Headers { get; init; }

    /// <summary>
    /// Time allowed for the whole exchange; null, zero or negative mean the service's <see cref="HttpService.DefaultTimeout"/>:
    /// a request without a limit to a server that never answers would never call back.
    /// </summary>
    public TimeSpan? Timeout { get; init; }
}
