namespace Pelg;

/// <summary>A completion callback that fires at most once when always invoked with clear = true.</summary>
public sealed class ActionHandler(Action? action)
{
    private Action? _action = action;

    public bool IsSet => _action is not null;

    /// <summary>Calls the callback if it is still set; with <paramref name="clear"/> forgets it first.</summary>
    public void Invoke(bool clear)
    {
        Action? a = _action;
        if (clear)
        {
            _action = null;
        }

        a?.Invoke();
    }

    public void Clear() => _action = null;
}
