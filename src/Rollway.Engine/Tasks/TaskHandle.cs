using System.Collections;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tasks;

/// <summary>A running resumable task; stop it through <see cref="Stop"/> or its host component.</summary>
public sealed class TaskHandle
{
    internal TaskHandle(Component host, IEnumerator routine)
    {
        Host = host;
        Stack.Push(routine);
    }

    public Component Host { get; }

    /// <summary>False once the task finished or was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal RoutineStack Stack { get; } = new();

    internal WaitKind Kind { get; set; }

    /// <summary>The runner that steps this task (its host's scene).</summary>
    internal TaskRunner? Runner { get; set; }

    internal double Deadline { get; set; }

    internal long ResumeAfterFrame { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal TaskHandle? Awaited { get; set; }

    /// <summary>Stops the task; it will not resume again.</summary>
    public void Stop()
    {
        IsRunning = false;
        Stack.Clear();
    }
}

internal enum WaitKind
{
    Frame = 0,
    EndOfFrame = 1,
    ScaledSeconds = 2,
    RealSeconds = 3,
    Condition = 4,
    Task = 5,
}
