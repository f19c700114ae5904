namespace Rollway.Engine.Net;

/// <summary>Handle of a request in flight; cancelling it delivers a <see cref="HttpOutcome.Cancelled"/> answer.</summary>
public sealed class HttpCall
{
    private readonly CancellationTokenSource _cancel;

    internal HttpCall(CancellationTokenSource cancel) => _cancel = cancel;

    /// <summary>True once the answer has been handed to the main thread.</summary>
    public bool IsCompleted { get; internal set; }

    /// <summary>Stops waiting for the answer; the callback still runs once, with a cancelled outcome.</summary>
    public void Cancel()
    {
        try
        {
            _cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Already finished.
        }
    }
}
