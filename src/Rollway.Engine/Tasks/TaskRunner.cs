using System.Collections;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;
using Rollway.Engine.Timing;

namespace Rollway.Engine.Tasks;

/// <summary>
/// Runs the resumable tasks of one scene. A task is a C# iterator; what it yields says when it
/// resumes: null or <see cref="WaitFrame"/> the next frame, <see cref="WaitEndOfFrame"/> after
/// drawing, <see cref="WaitSeconds"/> / <see cref="WaitRealSeconds"/> after a delay, an
/// <see cref="IEnumerator"/> runs as a nested task, a <see cref="TaskHandle"/> waits for that task.
/// </summary>
public sealed class TaskRunner
{
    private readonly GameTime _time;
    private readonly List<TaskHandle> _tasks = [];
    private readonly List<TaskHandle> _snapshot = [];

    internal TaskRunner(GameTime time) => _time = time;

    /// <summary>Number of tasks still running.</summary>
    public int Count => _tasks.Count;

    internal TaskHandle Start(Component host, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new TaskHandle(host, routine);
        if (host.OwnerOrNull is not { ActiveInHierarchy: true, Scene: not null })
        {
            Log.Warning($"task of {host.GetType().Name} on '{host.OwnerOrNull?.GetPath()}' not started: the object is inactive");
            handle.Stop();
            return handle;
        }

        handle.Runner = this;
        _tasks.Add(handle);
        Advance(handle);
        return handle;
    }

    /// <summary>
    /// Hands the tasks hosted on <paramref name="root"/>'s subtree to <paramref name="target"/>
    /// (an object moving to another scene). Timed waits keep the time they have left, measured on
    /// the new scene's clock, and nothing resumes before that scene's next frame.
    /// </summary>
    internal void TransferTo(TaskRunner target, SceneObject root)
    {
        for (int i = _tasks.Count - 1; i >= 0; i--)
        {
            TaskHandle t = _tasks[i];
            if (!IsInSubtree(t.Host.OwnerOrNull, root))
            {
                continue;
            }

            _tasks.RemoveAt(i);
            if (t.Kind == WaitKind.ScaledSeconds)
            {
                t.Deadline = target._time.Time + (t.Deadline - _time.Time);
            }
            else if (t.Kind == WaitKind.RealSeconds)
            {
                t.Deadline = target._time.RealTime + (t.Deadline - _time.RealTime);
            }

            t.ResumeAfterFrame = target._time.FrameCount;
            t.Runner = target;
            target._tasks.Add(t);
        }
    }

    private static bool IsInSubtree(SceneObject? obj, SceneObject root)
    {
        for (SceneObject? o = obj; o is not null; o = o.Parent)
        {
            if (o == root)
            {
                return true;
            }
        }

        return false;
    }

    internal void StopAll(Component host)
    {
        foreach (TaskHandle t in _tasks)
        {
            if (t.Host == host)
            {
                t.Stop();
            }
        }
    }

    internal void StopAllOn(SceneObject owner)
    {
        foreach (TaskHandle t in _tasks)
        {
            if (t.Host.OwnerOrNull == owner)
            {
                t.Stop();
            }
        }
    }

    /// <summary>The task phase of a frame: resumes every task whose wait (other than end of frame) is over.</summary>
    internal void RunFramePhase() => Run(endOfFrame: false);

    /// <summary>After drawing: resumes tasks that waited for the end of the frame.</summary>
    internal void RunEndOfFramePhase() => Run(endOfFrame: true);

    private void Run(bool endOfFrame)
    {
        _snapshot.Clear();
        _snapshot.AddRange(_tasks);
        foreach (TaskHandle t in _snapshot)
        {
            if (t.Runner != this)
            {
                // Moved to another scene during this phase: that scene runs it from now on.
                continue;
            }

            if (!t.IsRunning || !HostAlive(t))
            {
                t.Stop();
                continue;
            }

            if (endOfFrame ? t.Kind == WaitKind.EndOfFrame : IsDue(t))
            {
                Advance(t);
            }
        }

        _snapshot.Clear();
        _tasks.RemoveAll(static t => !t.IsRunning);
    }

    private static bool HostAlive(TaskHandle t) =>
        t.Host.OwnerOrNull is { ActiveInHierarchy: true, IsDestroyed: false, Scene: not null } && !t.Host.IsDestroying;

    private bool IsDue(TaskHandle t) => t.Kind switch
    {
        WaitKind.Frame => _time.FrameCount > t.ResumeAfterFrame,
        WaitKind.ScaledSeconds => _time.Time >= t.Deadline && _time.FrameCount > t.ResumeAfterFrame,
        WaitKind.RealSeconds => _time.RealTime >= t.Deadline && _time.FrameCount > t.ResumeAfterFrame,
        WaitKind.Condition => t.Condition!(),
        WaitKind.Task => !t.Awaited!.IsRunning,
        _ => false,
    };

    // Steps the task until it yields a wait or ends.
    private void Advance(TaskHandle t)
    {
        GameTime? previous = GameTime.Enter(_time);
        try
        {
            AdvanceUntilParked(t);
        }
        finally
        {
            GameTime.Leave(previous);
        }
    }

    private void AdvanceUntilParked(TaskHandle t)
    {
        while (t.IsRunning && t.Stack.Count > 0)
        {
            IEnumerator top = t.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error($"task of {t.Host.GetType().Name} on '{t.Host.OwnerOrNull?.GetPath()}' failed: {e}");
                t.Stop();
                return;
            }

            if (!more)
            {
                t.Stack.Pop();
                continue;
            }

            if (Park(t, top.Current))
            {
                return;
            }
        }

        t.IsRunning = false;
    }

    // Records what the task waits for; false when the yielded value was a nested task to run now.
    private bool Park(TaskHandle t, object? yielded)
    {
        t.ResumeAfterFrame = _time.FrameCount;
        switch (yielded)
        {
            case null:
            case WaitFrame:
                t.Kind = WaitKind.Frame;
                return true;
            case WaitEndOfFrame:
                t.Kind = WaitKind.EndOfFrame;
                return true;
            case WaitSeconds s:
                t.Kind = WaitKind.ScaledSeconds;
                t.Deadline = _time.Time + s.Seconds;
                return true;
            case WaitRealSeconds r:
                t.Kind = WaitKind.RealSeconds;
                t.Deadline = _time.RealTime + r.Seconds;
                return true;
            case WaitUntil u:
                if (u.Condition())
                {
                    return false;
                }

                t.Kind = WaitKind.Condition;
                t.Condition = u.Condition;
                return true;
            case TaskHandle other:
                if (!other.IsRunning)
                {
                    return false;
                }

                t.Kind = WaitKind.Task;
                t.Awaited = other;
                return true;
            case IEnumerator nested:
                t.Stack.Push(nested);
                return false;
            default:
                // Any other value is a one-frame wait, which is what an unknown yield means to a reader.
                t.Kind = WaitKind.Frame;
                return true;
        }
    }
}
