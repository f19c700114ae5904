namespace Rollway.Engine.Animation;

/// <summary>A named state of a layer: the clip it plays, how fast, whether it loops, and its ways out.</summary>
public sealed class AnimatorState
{
    public string name = "";

    /// <summary>The clip sampled while in this state; none leaves the pose alone.</summary>
    public AnimationClip? clip;

    /// <summary>Playback speed multiplier.</summary>
    public float speed = 1f;

    /// <summary>Optional float parameter multiplied into the speed.</summary>
    public string speedParameter = "";

    /// <summary>Whether the clip repeats while the state lasts (otherwise it holds its end pose).</summary>
    public bool loop;

    public List<AnimatorTransition> transitions = [];
}
