using System.Collections.Concurrent;
using Rollway.Engine.Logging;

namespace Rollway.Engine.Threading;

/// <summary>
/// Hands work from other threads (network answers, platform callbacks) to the main thread; the
/// scene runs the queue at the start of every frame, before any hook.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();

    /// <summary>Queues <paramref name="action"/> for the start of the next frame; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    /// <summary>Number of callbacks waiting.</summary>
    public int Pending => _queue.Count;

    /// <summary>Runs the callbacks queued so far; ones queued while running wait for the next frame.</summary>
    public void RunPending()
    {
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out Action? action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error($"main-thread callback failed: {e}");
            }
        }
    }
}
