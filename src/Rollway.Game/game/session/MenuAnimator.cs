using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Plays named menu clips on a panel. "Play" runs a clip from its start; "snap" jumps to its
/// end pose without animating; "rewind" jumps to its start pose. A clip eases the panel's
/// appearance over <see cref="duration"/> seconds of real time, so menus animate while paused.
/// </summary>
public sealed class MenuAnimator : Component
{
    /// <summary>Clip used by panels that own a single animation (the skip offer).</summary>
    public string defaultClip = "Show";

    /// <summary>Length of every clip, seconds.</summary>
    public float duration = 0.25f;

    /// <summary>The clip last played or snapped, or "" after a rewind.</summary>
    public string CurrentClip { get; private set; } = "";

    /// <summary>0 at the start pose, 1 at the end pose.</summary>
    public float Progress { get; private set; } = 1f;

    /// <summary>True while a clip runs.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Raised whenever a clip is played or snapped (name, snapped).</summary>
    public event Action<string, bool>? ClipApplied;

    /// <summary>Stop, then play <paramref name="clip"/> from its start.</summary>
    public void Play(string clip)
    {
        CurrentClip = clip;
        Progress = 0f;
        IsPlaying = true;
        ClipApplied?.Invoke(clip, false);
    }

    /// <summary>Stop, then show the clip's end pose at once.</summary>
    public void Snap(string clip)
    {
        CurrentClip = clip;
        Progress = 1f;
        IsPlaying = false;
        ClipApplied?.Invoke(clip, true);
    }

    /// <summary>Stop and return to the start pose of the current clip.</summary>
    public void Rewind()
    {
        Progress = 0f;
        IsPlaying = false;
    }

    public void PlayDefault() => Play(defaultClip);

    public void SnapDefault() => Snap(defaultClip);

    /// <summary>Every frame: advances a running clip in real time.</summary>
    protected override void OnFrame()
    {
        if (!IsPlaying)
        {
            return;
        }

        float d = duration > 0f ? duration : 0.0001f;
        Progress = MathF.Min(1f, Progress + (Time.UnscaledDeltaTime / d));
        if (Progress >= 1f)
        {
            IsPlaying = false;
        }
    }
}
