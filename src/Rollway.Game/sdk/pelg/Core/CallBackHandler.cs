namespace Pelg;

/// <summary>
/// A pending platform callback with a number a bridge can name later. Making one registers it;
/// <see cref="Run"/> with its number runs it once and forgets it. Unknown numbers are ignored.
/// Main thread only.
/// </summary>
public abstract class CallBackHandler
{
    private static readonly Dictionary<int, CallBackHandler> Handlers = [];
    private static int _nextId;

    protected CallBackHandler()
    {
        Id = ++_nextId;
        Handlers[Id] = this;
    }

    /// <summary>The number a bridge answers with.</summary>
    public int Id { get; }

    /// <summary>Handlers still waiting for their answer.</summary>
    public static int PendingCount => Handlers.Count;

    /// <summary>Runs the handler registered under <paramref name="callbackId"/>, if any.</summary>
    public static void Run(int callbackId, string data)
    {
        if (Handlers.TryGetValue(callbackId, out CallBackHandler? handler))
        {
            handler.Execute(data);
        }
    }

    /// <summary>Runs the handler's work and removes it, so it answers at most once.</summary>
    public void Execute(string data)
    {
        try
        {
            OnExecute(data);
        }
        finally
        {
            Handlers.Remove(Id);
        }
    }

    protected abstract void OnExecute(string data);
}
