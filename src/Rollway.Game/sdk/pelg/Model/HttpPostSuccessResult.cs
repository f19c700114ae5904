namespace Pelg;

/// <summary>A successful POST: body text, response headers, status.</summary>
public sealed class HttpPostSuccessResult(string data, IReadOnlyDictionary<string, string> header, long stateCode)
{
    public string Data { get; } = data;

    public IReadOnlyDictionary<string, string> Header { get; } = header;

    public long StateCode { get; } = stateCode;
}
