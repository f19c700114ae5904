using System.Text;

namespace Rollway.Engine.Net;

/// <summary>The answer to one request, delivered on the main thread.</summary>
public sealed class HttpResponse
{
    private static readonly IReadOnlyDictionary<string, string> NoHeaders =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    private string? _text;

    internal HttpResponse(HttpOutcome outcome, int statusCode, byte[] body, IReadOnlyDictionary<string, string>? headers, string error)
    {
        Outcome = outcome;
        StatusCode = statusCode;
        Body = body;
        Headers = headers ?? NoHeaders;
        Error = PrintableText.Of(error);
    }

    public HttpOutcome Outcome { get; }

    public bool IsSuccess => Outcome == HttpOutcome.Success;

    /// <summary>HTTP status, or 0 when no answer arrived.</summary>
    public int StatusCode { get; }

    /// <summary>Response headers by case-insensitive name; repeated headers are joined with ", ".</summary>
    public IReadOnlyDictionary<string, string> Headers { get; }

    public byte[] Body { get; }

    /// <summary>The body decoded as UTF-8 (invalid bytes become replacement characters); decoded off the main thread before delivery.</summary>
    public string Text => _text ??= Encoding.UTF8.GetString(Body);

    // The worker decodes the body so the frame that delivers the answer does not.
    internal void DecodeText() => _text ??= Encoding.UTF8.GetString(Body);

    /// <summary>Empty on success; otherwise a short readable reason (printable characters only, at most a few hundred).</summary>
    public string Error { get; }

    internal static HttpResponse Failed(HttpOutcome outcome, string error, int statusCode = 0) =>
        new(outcome, statusCode, [], null, error);
}
