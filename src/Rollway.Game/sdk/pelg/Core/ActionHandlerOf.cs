/*
 * Holds a callback that takes a value; with clear = true it is dropped before it runs, so a nested
 * Invoke finds nothing.
 */
namespace Pelg;

/// <summary>One-argument form of <see cref="ActionHandler"/>.</summary>
public sealed class ActionHandler<T>(Action<T>? action)
{
    private Action<T>? _action = action;

    public bool IsSet => _action is not null;

    public void Invoke(T value, bool clear)
    {
        Action<T>? a = _action;
        if (clear)
        {
            _action = null;
        }

        a?.Invoke(value);
    }

    public void Clear() => _action = null;
}
