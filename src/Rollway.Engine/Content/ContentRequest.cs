namespace Rollway.Engine.Content;

/// <summary>
/// A background load: <see cref="Progress"/> for a loading bar, then <see cref="IsDone"/> with
/// <see cref="Asset"/> or <see cref="Error"/>. With a dispatcher the request completes on the
/// main thread at the start of a frame, so polling from hooks sees a consistent state.
/// </summary>
public sealed class ContentRequest<T>
    where T : class
{
    private readonly TaskCompletionSource<T> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Lock _gate = new();
    private Action<ContentRequest<T>>? _callbacks;
    private float _progress;
    private volatile bool _done;

    internal ContentRequest(string path) => Path = path;

    /// <summary>The content path asked for.</summary>
    public string Path { get; }

    /// <summary>0 when started, 1 when done; reading is about the first half, building the rest.</summary>
    public float Progress => Volatile.Read(ref _progress);

    public bool IsDone => _done;

    /// <summary>The loaded asset once done without error.</summary>
    public T? Asset { get; private set; }

    /// <summary>Why the load failed (a <see cref="ContentException"/> for bad paths and data).</summary>
    public Exception? Error { get; private set; }

    /// <summary>Completes with the asset or faults with the error.</summary>
    public Task<T> Task => _completion.Task;

    /// <summary>Runs <paramref name="callback"/> when done (at once when already done), on the completing thread.</summary>
    public void OnCompleted(Action<ContentRequest<T>> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (_gate)
        {
            if (!_done)
            {
                _callbacks += callback;
                return;
            }
        }

        callback(this);
    }

    internal void Report(float progress) => Volatile.Write(ref _progress, Math.Clamp(progress, 0f, 1f));

    internal void Complete(T? asset, Exception? error)
    {
        Action<ContentRequest<T>>? callbacks;
        lock (_gate)
        {
            Asset = asset;
            Error = error;
            Volatile.Write(ref _progress, 1f);
            _done = true;
            callbacks = _callbacks;
            _callbacks = null;
        }

        if (error is null)
        {
            _completion.TrySetResult(asset!);
        }
        else
        {
            _completion.TrySetException(error);
        }

        callbacks?.Invoke(this);
    }
}
