using Rollway.Engine.Animation;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Plays named menu clips on a panel through its <see cref="AnimationPlayer"/>. "Play" runs a
/// clip from its start; "snap" poses its end at once without animating; "rewind" poses the
/// start of the current clip. Without a player (or a clip of that name) only the bookkeeping
/// below runs, so the session behaves the same headless.
/// </summary>
public sealed class MenuAnimator : Component
{
    /// <summary>The clip player; the one on this object when not set.</summary>
    public AnimationPlayer? player;

    /// <summary>Clip used by panels that own a single animation (the skip offer).</summary>
    public string defaultClip = "Show";

    /// <summary>The clip last played or snapped.</summary>
    public string CurrentClip { get; private set; } = "";

    /// <summary>Raised whenever a clip is played or snapped (name, snapped).</summary>
    public event Action<string, bool>? ClipApplied;

    private AnimationPlayer? Player => player ??= GetComponent<AnimationPlayer>();

    /// <summary>Stop, then play <paramref name="clip"/> from its start.</summary>
    public void Play(string clip)
    {
        CurrentClip = clip;
        Player?.Play(clip);
        ClipApplied?.Invoke(clip, false);
    }

    /// <summary>Stop, then pose the clip's end at once.</summary>
    public void Snap(string clip)
    {
        CurrentClip = clip;
        if (Player is { } p)
        {
            p.Stop();
            if (p.GetClip(clip) is { } c)
            {
                p.Sample(clip, c.Length);
            }

            p.Stop();
        }

        ClipApplied?.Invoke(clip, true);
    }

    /// <summary>Stop and pose the start of the current (or default) clip.</summary>
    public void Rewind()
    {
        if (Player is { } p)
        {
            p.Stop();
            p.Sample(CurrentClip.Length > 0 ? CurrentClip : defaultClip, 0f);
            p.Stop();
        }
    }

    public void PlayDefault() => Play(defaultClip);

    public void SnapDefault() => Snap(defaultClip);
}
