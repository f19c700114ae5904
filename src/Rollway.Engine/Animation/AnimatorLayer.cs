namespace Rollway.Engine.Animation;

/// <summary>One state machine of a controller; later layers are applied over earlier ones.</summary>
public sealed class AnimatorLayer
{
    /// <summary>Layer name; full state paths read "Base Layer.Idle_01".</summary>
    public string name = "Base Layer";

    /// <summary>0 leaves the layer out of the pose.</summary>
    public float weight = 1f;

    /// <summary>The state entered at start and by a rebind; the first state when empty.</summary>
    public string defaultState = "";

    public List<AnimatorState> states = [];

    /// <summary>Transitions that may fire from every state.</summary>
    public List<AnimatorTransition> anyStateTransitions = [];
}
