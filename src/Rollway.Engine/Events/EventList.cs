namespace Rollway.Engine.Events;

/// <summary>
/// An editor-style event: calls bound from scene data (<see cref="calls"/>) plus listeners added
/// in code. Invoking runs the data calls first, in order, then the code listeners.
/// </summary>
public sealed class EventList
{
    /// <summary>Calls set by scene documents.</summary>
    public List<EventCall> calls = [];

    private Action? _listeners;

    /// <summary>True when invoking would do nothing (no data call, no listener).</summary>
    public bool IsEmpty => calls.Count == 0 && _listeners is null;

    public void AddListener(Action listener) => _listeners += listener;

    public void RemoveListener(Action listener) => _listeners -= listener;

    public void RemoveAllListeners() => _listeners = null;

    /// <summary>Runs every call and listener.</summary>
    public void Invoke()
    {
        foreach (EventCall call in calls)
        {
            call.Invoke();
        }

        _listeners?.Invoke();
    }
}
