namespace Rollway.Engine.Net;

/// <summary>How a request ended; exactly one per request.</summary>
public enum HttpOutcome
{
    /// <summary>The server answered with a 2xx status and the whole body was read.</summary>
    Success = 0,

    /// <summary>The server answered with a status outside 2xx.</summary>
    HttpError = 1,

    /// <summary>No usable answer: refused connection, reset, truncated body, bad address.</summary>
    NetworkError = 2,

    /// <summary>The per-request time-out passed before the answer was complete.</summary>
    TimedOut = 3,

    /// <summary>The answer was larger than the service accepts.</summary>
    TooLarge = 4,

    /// <summary>The request was cancelled by its caller or the service was disposed.</summary>
    Cancelled = 5,
}
