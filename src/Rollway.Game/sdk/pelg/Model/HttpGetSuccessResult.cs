namespace Pelg;

/// <summary>A successful GET: body text, response headers, status.</summary>
public sealed class HttpGetSuccessResult(string data, IReadOnlyDictionary<string, string> header, long statusCode)
{
    public string Data { get; } = data;

    public IReadOnlyDictionary<string, string> Header { get; } = header;

    public long StatusCode { get; } = statusCode;
}
