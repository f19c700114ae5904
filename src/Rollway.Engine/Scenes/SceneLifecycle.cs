using Rollway.Engine.Logging;

namespace Rollway.Engine.Scenes;

/// <summary>
/// Keeps each component's hooks in step with its activation: creation, enable and disable at
/// once, the first-frame hook at the start of the next frame, and the per-frame hook lists.
/// A component joins the lists only after its first-frame hook, so a component made during a
/// frame gets no per-frame hooks until the next one.
/// </summary>
internal sealed class SceneLifecycle
{
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _startBatch = [];

    public List<Component> FixedStep { get; } = [];

    public List<Component> Frame { get; } = [];

    public List<Component> AfterFrame { get; } = [];

    /// <summary>Every component currently listed (for pause hooks and searches).</summary>
    public List<Component> All { get; } = [];

    /// <summary>Owner became active in hierarchy or the component was enabled: idempotent.</summary>
    public void Activate(Component c)
    {
        if (c.IsDestroying)
        {
            return;
        }

        if (!c.Created)
        {
            c.Created = true;
            Guard(c, static x => x.OnCreate(), nameof(Component.OnCreate));

            // OnCreate may have switched the object off or destroyed it.
            if (!c.OwnerOrNull!.ActiveInHierarchy || c.IsDestroying)
            {
                return;
            }
        }

        if (!c.Enabled || c.EnabledState)
        {
            return;
        }

        c.EnabledState = true;
        Guard(c, static x => x.OnEnabled(), nameof(Component.OnEnabled));
        if (!c.Listed && !c.QueuedForStart && c.EnabledState)
        {
            c.QueuedForStart = true;
            _startQueue.Add(c);
        }
    }

    /// <summary>Owner became inactive, the component was disabled, or it is being destroyed: idempotent.</summary>
    public void Deactivate(Component c)
    {
        if (!c.EnabledState)
        {
            return;
        }

        c.EnabledState = false;
        Guard(c, static x => x.OnDisabled(), nameof(Component.OnDisabled));
    }

    /// <summary>Runs pending first-frame hooks and lists the components; repeats for components made by those hooks.</summary>
    public void RunFirstFrames()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (Component c in _startBatch)
            {
                c.QueuedForStart = false;
                if (!c.IsActiveAndEnabled)
                {
                    continue;
                }

                if (!c.Started)
                {
                    c.Started = true;
                    Guard(c, static x => x.OnFirstFrame(), nameof(Component.OnFirstFrame));
                }

                if (!c.Listed && c.IsActiveAndEnabled)
                {
                    List(c);
                }
            }
        }

        _startBatch.Clear();
    }

    /// <summary>Drops components that are no longer active and enabled from the hook lists.</summary>
    public void Compact()
    {
        Unlist(FixedStep);
        Unlist(Frame);
        Unlist(AfterFrame);
        for (int i = All.Count - 1; i >= 0; i--)
        {
            Component c = All[i];
            if (!c.IsActiveAndEnabled)
            {
                c.Listed = false;
                All.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Takes a component out of this scene's lists without any hook (its object moves to another
    /// scene); <see cref="Adopt"/> on the other scene's lifecycle lists it there in the same state.
    /// </summary>
    public void Forget(Component c)
    {
        if (c.Listed)
        {
            FixedStep.Remove(c);
            Frame.Remove(c);
            AfterFrame.Remove(c);
            All.Remove(c);
            c.Listed = false;
            c.WasListed = true;
        }

        if (c.QueuedForStart)
        {
            _startQueue.Remove(c);
        }
    }

    /// <summary>Lists a component that <see cref="Forget"/> took out of another scene's lifecycle.</summary>
    public void Adopt(Component c)
    {
        if (c.WasListed)
        {
            c.WasListed = false;
            if (c.IsActiveAndEnabled)
            {
                List(c);
            }
        }
        else if (c.QueuedForStart)
        {
            _startQueue.Add(c);
        }
    }

    /// <summary>Runs a hook and keeps one failing component from stopping the frame, logging who failed.</summary>
    public static void Guard(Component c, Action<Component> hook, string hookName)
    {
        try
        {
            hook(c);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"{hookName} of {c.GetType().Name} on '{c.OwnerOrNull?.GetPath()}' failed: {e}");
        }
    }

    private static void Unlist(List<Component> list) => list.RemoveAll(static c => !c.IsActiveAndEnabled);

    private void List(Component c)
    {
        c.Listed = true;
        All.Add(c);
        HookMask mask = HookMaskCache.Of(c.GetType());
        if ((mask & HookMask.FixedStep) != 0)
        {
            FixedStep.Add(c);
        }

        if ((mask & HookMask.Frame) != 0)
        {
            Frame.Add(c);
        }

        if ((mask & HookMask.AfterFrame) != 0)
        {
            AfterFrame.Add(c);
        }
    }
}
