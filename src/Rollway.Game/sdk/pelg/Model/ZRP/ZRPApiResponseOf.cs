using Pelg;

namespace ZRP.Model;

/// <summary>Typed answer: the body is parsed into <see cref="Data"/> when the status is 200.</summary>
public sealed class ZRPApiResponse<T> : ZRPApiResponse
    where T : class
{
    public ZRPApiResponse(HttpPostSuccessResult result)
        : base(result)
    {
        if (IsSuccess)
        {
            Data = ReadBodyAs<T>();
        }
    }

    public T? Data { get; }
}
