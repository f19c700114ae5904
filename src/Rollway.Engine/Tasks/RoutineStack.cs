using System.Collections;

namespace Rollway.Engine.Tasks;

/// <summary>
/// A task's routines, innermost on top. Nearly every task is one routine and never nests, so the
/// first routine is held in a field and a stack is made only when a routine waits on another:
/// events start tasks all through play (zones, coins, sounds), and a stack per task was most of
/// the garbage a task start made.
/// </summary>
internal sealed class RoutineStack
{
    private IEnumerator? _bottom;
    private Stack<IEnumerator>? _above;

    public int Count => (_bottom is null ? 0 : 1) + (_above?.Count ?? 0);

    public void Push(IEnumerator routine)
    {
        if (_bottom is null)
        {
            _bottom = routine;
            return;
        }

        (_above ??= new Stack<IEnumerator>()).Push(routine);
    }

    public IEnumerator Peek() =>
        _above is { Count: > 0 } above ? above.Peek() : _bottom ?? throw new InvalidOperationException("no routine");

    public IEnumerator Pop()
    {
        if (_above is { Count: > 0 } above)
        {
            return above.Pop();
        }

        IEnumerator routine = _bottom ?? throw new InvalidOperationException("no routine");
        _bottom = null;
        return routine;
    }

    public void Clear()
    {
        _bottom = null;
        _above?.Clear();
    }
}
