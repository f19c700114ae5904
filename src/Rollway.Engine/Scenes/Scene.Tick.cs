using Rollway.Engine.Logging;

namespace Rollway.Engine.Scenes;

public sealed partial class Scene
{
    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> seconds. The order, fixed here and nowhere else:
    /// <list type="number">
    /// <item>main-thread callbacks queued by other threads;</item>
    /// <item>first-frame hooks of components enabled since the last frame;</item>
    /// <item>fixed steps accumulated from scaled time, each: fixed-step hooks, then the physics
    /// world steps and reports contacts and triggers;</item>
    /// <item>physics interpolation for drawing;</item>
    /// <item>frame hooks;</item>
    /// <item>resumable tasks whose waits are over;</item>
    /// <item>after-frame hooks;</item>
    /// <item><paramref name="draw"/> (the host renders);</item>
    /// <item>end-of-frame tasks;</item>
    /// <item>deferred destruction, then the hook lists are tidied.</item>
    /// </list>
    /// Components made during a frame get their first-frame hook at the start of the next one.
    /// </summary>
    public void Tick(float realDelta, Action? draw = null)
    {
        Time.BeginFrame(realDelta);
        Dispatcher.RunPending();
        Lifecycle.RunFirstFrames();

        RunFixedSteps();
        Physics?.Interpolate(FixedStepAlpha);

        RunHooks(Lifecycle.Frame, HookMask.Frame);
        Tasks.RunFramePhase();
        RunHooks(Lifecycle.AfterFrame, HookMask.AfterFrame);

        draw?.Invoke();

        Tasks.RunEndOfFramePhase();
        RunDestruction();
        Lifecycle.Compact();
    }

    private void RunFixedSteps()
    {
        float step = Time.FixedDeltaTime;
        _fixedAccumulator += Time.FrameDeltaTime;

        // A small tolerance keeps a frame of exactly one step from being counted as zero steps by rounding.
        while (_fixedAccumulator >= step - 1e-6f)
        {
            _fixedAccumulator = MathF.Max(0f, _fixedAccumulator - step);
            Time.InFixedStep = true;
            try
            {
                RunHooks(Lifecycle.FixedStep, HookMask.FixedStep);
                Physics?.Step(step);
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }

        FixedStepAlpha = Math.Clamp(_fixedAccumulator / step, 0f, 1f);
    }

    // Index loop over a list that may grow during the loop; new entries run from the next frame
    // because components are listed only at frame start.
    private static void RunHooks(List<Component> list, HookMask hook)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = list[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (hook)
                {
                    case HookMask.FixedStep:
                        c.OnFixedStep();
                        break;
                    case HookMask.Frame:
                        c.OnFrame();
                        break;
                    default:
                        c.OnAfterFrame();
                        break;
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error($"{hook} hook of {c.GetType().Name} on '{c.OwnerOrNull?.GetPath()}' failed: {e}");
            }
        }
    }

    private void RunDestruction()
    {
        // Destroy hooks may destroy more; keep going until nothing is queued.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                using var components = new PooledSnapshot<Component>(_componentDestroyQueue);
                _componentDestroyQueue.Clear();
                for (int i = 0; i < components.Count; i++)
                {
                    DestroyComponentNow(components[i]);
                }
            }

            if (_destroyQueue.Count > 0)
            {
                using var objects = new PooledSnapshot<SceneObject>(_destroyQueue);
                _destroyQueue.Clear();
                for (int i = 0; i < objects.Count; i++)
                {
                    DestroyObjectNow(objects[i]);
                }
            }
        }
    }

    private void DestroyComponentNow(Component c)
    {
        Lifecycle.Deactivate(c);
        Tasks.StopAll(c);
        if (c.Created)
        {
            SceneLifecycle.Guard(c, static x => x.OnDestroyed(), nameof(Component.OnDestroyed));
        }

        c.OwnerOrNull?.RemoveComponent(c);
    }

    private void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        obj.Transform.SetParent(null, worldPositionStays: true);
        _roots.Remove(obj);
        obj.ForEachComponentInSubtree(static (scene, c) => scene.DestroyComponentNow(c), this);
        MarkDestroyed(obj);
    }

    private static void MarkDestroying(SceneObject obj)
    {
        obj.IsDestroying = true;
        foreach (Component c in obj.Components)
        {
            c.IsDestroying = true;
        }

        foreach (Transform child in obj.Transform.Children)
        {
            MarkDestroying(child.Owner);
        }
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        obj.Scene = null;
        foreach (Transform child in obj.Transform.Children)
        {
            MarkDestroyed(child.Owner);
        }
    }
}
