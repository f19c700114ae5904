using System.Runtime.ExceptionServices;

namespace Rollway.Engine.Threading;

/// <summary>
/// A piece of pure work (it reads only what nobody changes meanwhile and touches no scene, physics
/// world or renderer) started on the thread pool, whose result the main thread takes later. Whoever
/// gets to it first does it: <see cref="Take"/> runs work no worker has picked up yet on the calling
/// thread instead of waiting for a busy pool, and waits only for work already under way. A failure
/// is thrown from <see cref="Take"/> as it was thrown by the work.
/// </summary>
public sealed class BackgroundWork<T>
{
    private const int Waiting = 0;
    private const int Running = 1;
    private const int Done = 2;
    private const int Dropped = 3;

    private readonly Func<T> _work;
    private readonly object _gate = new();
    private int _state;
    private T? _result;
    private ExceptionDispatchInfo? _error;

    private BackgroundWork(Func<T> work) => _work = work;

    /// <summary>Queues <paramref name="work"/> on the thread pool (log lines it writes reach the caller's log capture).</summary>
    public static BackgroundWork<T> Start(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var job = new BackgroundWork<T>(work);
        ThreadPool.QueueUserWorkItem(static j => j.RunIfWaiting(), job, preferLocal: false);
        return job;
    }

    /// <summary>Work already done elsewhere: <see cref="Take"/> gives <paramref name="result"/>.</summary>
    public static BackgroundWork<T> FromResult(T result) => new(() => result) { _state = Done, _result = result };

    /// <summary>Whether the work has finished (result or failure).</summary>
    public bool IsDone => Volatile.Read(ref _state) == Done;

    /// <summary>The result: done here if no worker has started it, else waited for.</summary>
    public T Take()
    {
        RunIfWaiting();
        if (Volatile.Read(ref _state) == Dropped)
        {
            return _work();
        }

        lock (_gate)
        {
            while (_state != Done)
            {
                Monitor.Wait(_gate);
            }
        }

        _error?.Throw();
        return _result!;
    }

    /// <summary>No longer wanted: a worker that has not started it skips it (work under way still finishes).</summary>
    public void Drop() => Interlocked.CompareExchange(ref _state, Dropped, Waiting);

    private void RunIfWaiting()
    {
        if (Interlocked.CompareExchange(ref _state, Running, Waiting) != Waiting)
        {
            return;
        }

        try
        {
            _result = _work();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _error = ExceptionDispatchInfo.Capture(e);
        }

        lock (_gate)
        {
            _state = Done;
            Monitor.PulseAll(_gate);
        }
    }
}
