using Pelg;

namespace ZRP.Model;

/// <summary>Answer of the publisher's user API: the POST result with its body and status.</summary>
public class ZRPApiResponse(HttpPostSuccessResult result)
{
    public HttpPostSuccessResult Result { get; } = result;

    public string BodyString => Result.Data;

    public long StateCode => Result.StateCode;

    public bool IsSuccess => StateCode == 200;

    /// <summary>The body as a record of type T, or null when it is not valid JSON of that shape.</summary>
    public T? ReadBodyAs<T>()
        where T : class => SafeJson.TryParse(BodyString, out T? value, out _) ? value : null;
}
