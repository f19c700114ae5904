using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Animation;

/// <summary>
/// Runs a state machine (<see cref="controller"/>) on its object: each layer is in one named state
/// whose clip it samples; parameters set from code fire transitions. Advances during the frame
/// phase on scaled time. Disabling the component freezes it where it is.
/// </summary>
public sealed partial class Animator : Component
{
    /// <summary>The state machine data.</summary>
    public AnimatorController? controller;

    /// <summary>Playback speed of every layer.</summary>
    public float speed = 1f;

    /// <summary>Advance on real time instead of scaled time.</summary>
    public bool unscaledTime;

    private readonly Dictionary<string, Parameter> _parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, BoundProperty?[]> _bound = [];
    private LayerState[] _layers = [];
    private bool _initialised;

    /// <summary>Number of layers of the controller.</summary>
    public int layerCount => Init() ? _layers.Length : 0;

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public float GetFloat(string name) => Get(name);

    public int GetInteger(string name) => (int)Get(name);

    public bool GetBool(string name) => Get(name) != 0f;

    public bool HasParameter(string name) => Init() && _parameters.ContainsKey(name);

    /// <summary>
    /// Jumps to a state: <paramref name="stateName"/> is "State" or "Layer.State"; layer -1 searches
    /// every layer; a normalised time of negative infinity keeps the current time when the state is
    /// already current, else starts at 0. An unknown state logs a warning and changes nothing.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (!Init())
        {
            return;
        }

        for (int l = 0; l < _layers.Length; l++)
        {
            if (layer >= 0 && l != layer)
            {
                continue;
            }

            int s = FindState(l, stateName);
            if (s < 0)
            {
                continue;
            }

            ref LayerState ls = ref _layers[l];
            bool same = ls.State == s;
            ls.State = s;
            if (float.IsNegativeInfinity(normalizedTime))
            {
                if (!same)
                {
                    ls.Time = 0f;
                }
            }
            else
            {
                ls.Time = normalizedTime * StateLength(l, s);
            }

            SampleLayer(l);
            return;
        }

        Log.Warning($"animator on '{OwnerOrNull?.GetPath()}': no state '{stateName}'" + (layer >= 0 ? $" in layer {layer}" : ""));
    }

    /// <summary>Puts every layer back in its default state at time 0 and poses it; parameters keep their values.</summary>
    public void Rebind()
    {
        _bound.Clear();
        if (!Init())
        {
            return;
        }

        for (int l = 0; l < _layers.Length; l++)
        {
            _layers[l] = new LayerState { State = DefaultState(l) };
            SampleLayer(l);
        }
    }

    /// <summary>The state layer <paramref name="layer"/> is in now.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (!Init() || layer < 0 || layer >= _layers.Length || _layers[layer].State < 0)
        {
            return default;
        }

        AnimatorLayer data = controller!.layers[layer];
        AnimatorState st = data.states[_layers[layer].State];
        float len = StateLength(layer, _layers[layer].State);
        return new AnimatorStateInfo(st.name, data.name + "." + st.name, len > 0f ? _layers[layer].Time / len : 0f, len, st.speed * speed, st.loop);
    }

    /// <summary>Advances the machine by <paramref name="deltaTime"/> seconds (the frame hook calls this; tests may too).</summary>
    public void Advance(float deltaTime)
    {
        if (!Init())
        {
            return;
        }

        for (int l = 0; l < _layers.Length; l++)
        {
            StepLayer(l, deltaTime);
        }
    }

    protected internal override void OnCreate() => Init();

    /// <summary>Every frame: advances the layers, fires transitions and samples the current states.</summary>
    protected internal override void OnFrame() => Advance(unscaledTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime);

    private bool Init()
    {
        if (_initialised)
        {
            return controller is not null;
        }

        if (controller is null)
        {
            return false;
        }

        _initialised = true;
        foreach (AnimatorParameter p in controller.parameters)
        {
            float v = p.type switch
            {
                AnimatorParameterType.Float => p.defaultFloat,
                AnimatorParameterType.Int => p.defaultInt,
                AnimatorParameterType.Bool => p.defaultBool ? 1f : 0f,
                _ => 0f,
            };
            _parameters[p.name] = new Parameter(p.type, v);
        }

        _layers = new LayerState[controller.layers.Count];
        for (int l = 0; l < _layers.Length; l++)
        {
            _layers[l] = new LayerState { State = DefaultState(l) };
        }

        return true;
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        if (!Init())
        {
            return;
        }

        if (!_parameters.TryGetValue(name, out Parameter p))
        {
            Log.Warning($"animator on '{OwnerOrNull?.GetPath()}': no parameter '{name}'");
            return;
        }

        if (p.Type != type && !(p.Type == AnimatorParameterType.Bool && type == AnimatorParameterType.Trigger))
        {
            Log.Warning($"animator on '{OwnerOrNull?.GetPath()}': parameter '{name}' is a {p.Type}, not a {type}");
            return;
        }

        _parameters[name] = p with { Value = value };
    }

    private float Get(string name) => Init() && _parameters.TryGetValue(name, out Parameter p) ? p.Value : 0f;

    private readonly record struct Parameter(AnimatorParameterType Type, float Value);

    private struct LayerState
    {
        public int State;

        /// <summary>Seconds spent in the state, scaled by its speed.</summary>
        public float Time;
    }
}
