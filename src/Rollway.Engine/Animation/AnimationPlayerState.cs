namespace Rollway.Engine.Animation;

/// <summary>Playback of one clip in an <see cref="AnimationPlayer"/>: where it is, how fast, whether it runs.</summary>
public sealed class AnimationPlayerState
{
    internal AnimationPlayerState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.wrapMode;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Seconds since the clip started (not wrapped).</summary>
    public float Time { get; set; }

    /// <summary>Playback speed multiplier; negative runs backwards.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Taken from the clip; may be changed per player.</summary>
    public WrapMode WrapMode { get; set; }

    /// <summary>True while this state advances each frame.</summary>
    public bool Enabled { get; internal set; }

    public float Length => Clip.Length;

    /// <summary>Time as a fraction of the length (1 = one full run).</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }

    internal BoundProperty?[]? Bound { get; set; }
}
