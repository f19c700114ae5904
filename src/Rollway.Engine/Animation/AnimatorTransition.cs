namespace Rollway.Engine.Animation;

/// <summary>
/// A way out of a state: to <see cref="destination"/> once every condition holds and, with
/// <see cref="hasExitTime"/>, once the state has run <see cref="exitTime"/> of its length.
/// Transitions switch at once (no cross-fade).
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>Name of the state to go to (in the same layer).</summary>
    public string destination = "";

    /// <summary>Wait for <see cref="exitTime"/> before the transition may fire.</summary>
    public bool hasExitTime;

    /// <summary>Normalised time of the source state (1 = its end) after which the transition may fire.</summary>
    public float exitTime = 1f;

    /// <summary>Normalised time the destination starts at.</summary>
    public float offset;

    /// <summary>All must hold.</summary>
    public List<AnimatorCondition> conditions = [];

    /// <summary>For transitions from any state: may fire while already in the destination.</summary>
    public bool canTransitionToSelf;
}
