/*
 * Moves one layer of the state machine forward and poses the object from the state it ends in.
 * Advance calls StepLayer for each layer in index order, and each step adds time, tries
 * transitions, then samples, so a state just entered is posed in the same step. Layers share
 * _parameters, so a trigger used up by one layer is already cleared for the layers after it. The
 * methods use controller and _layers unchecked, so Init must have returned true first.
 */
namespace Rollway.Engine.Animation;

public sealed partial class Animator
{
    private void StepLayer(int l, float dt)
    {
        ref LayerState ls = ref _layers[l];
        if (ls.State < 0)
        {
            return;
        }

        AnimatorLayer data = controller!.layers[l];
        AnimatorState state = data.states[ls.State];
        float rate = state.speed * speed;
        if (!string.IsNullOrEmpty(state.speedParameter))
        {
            rate *= Get(state.speedParameter);
        }

        ls.Time += dt * rate;

        // Any-state transitions first, then the state's own; the first that holds wins. One hop per step
        // keeps a ring of always-true transitions from spinning.
        if (!TryTransitions(l, data.anyStateTransitions, fromAny: true))
        {
            TryTransitions(l, state.transitions, fromAny: false);
        }

        SampleLayer(l);
    }

    private bool TryTransitions(int l, List<AnimatorTransition> transitions, bool fromAny)
    {
        ref LayerState ls = ref _layers[l];
        float len = StateLength(l, ls.State);
        // Time is not wrapped, so this passes 1 on later loops: with a 2 s clip and exitTime 0.75,
        // the exit test holds from 1.5 s on. A state without length counts as finished.
        float normalized = len > 0f ? ls.Time / len : 1f;
        foreach (AnimatorTransition t in transitions)
        {
            // A transition with neither exit time nor conditions would fire every step; it never does.
            if (!t.hasExitTime && t.conditions.Count == 0)
            {
                continue;
            }

            if (t.hasExitTime && normalized < t.exitTime)
            {
                continue;
            }

            int dest = FindState(l, t.destination);
            if (dest < 0 || (fromAny && dest == ls.State && !t.canTransitionToSelf))
            {
                continue;
            }

            if (!ConditionsHold(t))
            {
                continue;
            }

            // Reached only once the transition is sure to fire; clearing triggers earlier would
            // lose them to a transition that is then skipped.
            ConsumeTriggers(t);
            ls.State = dest;
            // The offset is a fraction of the new state's length: 0.25 on a 2 s clip starts at 0.5
            // s.
            ls.Time = t.offset * StateLength(l, dest);
            return true;
        }

        return false;
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        foreach (AnimatorCondition c in t.conditions)
        {
            // An unknown parameter reads as 0, so IfNot holds for it and If does not.
            float v = Get(c.parameter);
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => v == c.threshold,
                AnimatorConditionMode.NotEqual => v != c.threshold,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private void ConsumeTriggers(AnimatorTransition t)
    {
        foreach (AnimatorCondition c in t.conditions)
        {
            // The declared type decides: a Bool set through SetTrigger stays set.
            if (_parameters.TryGetValue(c.parameter, out Parameter p) && p.Type == AnimatorParameterType.Trigger)
            {
                _parameters[c.parameter] = p with { Value = 0f };
            }
        }
    }

    private void SampleLayer(int l)
    {
        LayerState ls = _layers[l];
        AnimatorLayer data = controller!.layers[l];
        // Weight only switches the layer on or off; curve values are applied unscaled, so later
        // layers overwrite earlier ones on shared properties.
        if (ls.State < 0 || data.weight <= 0f)
        {
            return;
        }

        AnimatorState state = data.states[ls.State];
        AnimationClip? clip = state.clip;
        if (clip is null)
        {
            return;
        }

        // Bindings are kept per clip and shared by all layers until Rebind clears them.
        if (!_bound.TryGetValue(clip, out BoundProperty?[]? bound))
        {
            bound = PropertyBinder.BindClip(clip, Owner);
            _bound[clip] = bound;
        }

        float len = clip.Length;
        // The state's loop flag decides here, not the clip's wrapMode. With a 2 s clip, time 5
        // samples 1 when looping and 2 otherwise.
        float t = state.loop ? AnimationClip.Wrap(WrapMode.Loop, ls.Time, len) : Math.Clamp(ls.Time, 0f, len);
        clip.Apply(bound, t);
    }

    private int FindState(int l, string name)
    {
        AnimatorLayer data = controller!.layers[l];
        string shortName = name;
        int dot = name.LastIndexOf('.');
        // "Base.Run" becomes "Run" in layer "Base"; a state whose own name has a dot is still
        // found by its whole name.
        if (dot > 0 && name[..dot] == data.name)
        {
            shortName = name[(dot + 1)..];
        }
        else if (dot > 0 && FindExact(data, name) < 0)
        {
            // A full path naming another layer is not a state of this one.
            return -1;
        }

        return FindExact(data, shortName);
    }

    private static int FindExact(AnimatorLayer data, string name)
    {
        for (int i = 0; i < data.states.Count; i++)
        {
            if (data.states[i].name == name)
            {
                return i;
            }
        }

        return -1;
    }

    private int DefaultState(int l)
    {
        AnimatorLayer data = controller!.layers[l];
        if (data.states.Count == 0)
        {
            return -1;
        }

        // An empty or unknown default falls back to the first state, so -1 means only that the
        // layer has no states.
        int s = string.IsNullOrEmpty(data.defaultState) ? 0 : FindExact(data, data.defaultState);
        return s < 0 ? 0 : s;
    }

    private float StateLength(int l, int s)
    {
        AnimationClip? clip = controller!.layers[l].states[s].clip;
        return clip?.Length ?? 0f;
    }
}
