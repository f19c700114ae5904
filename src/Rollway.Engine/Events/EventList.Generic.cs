namespace Rollway.Engine.Events;

/// <summary>An event carrying a value (a slider's value, a toggle's state); data calls may take it or use their fixed argument.</summary>
public sealed class EventList<T>
{
    /// <summary>Calls set by scene documents; <see cref="passValue"/> decides which argument they get.</summary>
    public List<EventCall> calls = [];

    /// <summary>True: data calls receive the invoked value; false: their fixed argument.</summary>
    public bool passValue = true;

    private Action<T>? _listeners;

    public void AddListener(Action<T> listener) => _listeners += listener;

    public void RemoveListener(Action<T> listener) => _listeners -= listener;

    public void RemoveAllListeners() => _listeners = null;

    public void Invoke(T value)
    {
        foreach (EventCall call in calls)
        {
            call.Invoke(value, passValue);
        }

        _listeners?.Invoke(value);
    }
}
