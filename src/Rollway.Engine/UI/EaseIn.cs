using Rollway.Engine.Animation;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.UI;

/// <summary>
/// Makes an element appear softly each time it is shown: it fades in and grows from
/// <see cref="fromScale"/> to full size over <see cref="duration"/> seconds of real time.
/// </summary>
public sealed class EaseIn : Component
{
    /// <summary>Seconds the appearance takes.</summary>
    public float duration = 0.25f;

    /// <summary>Seconds to wait (invisible) before it starts.</summary>
    public float delay;

    /// <summary>Scale it starts from (1 for a plain fade).</summary>
    public float fromScale = 0.9f;

    /// <summary>Fade the opacity in as well.</summary>
    public bool fade = true;

    public EaseType ease = EaseType.CubicOut;

    private float _elapsed;

    /// <summary>Opacity it applies to its subtree now.</summary>
    public float CurrentAlpha { get; private set; } = 1f;

    /// <summary>Still appearing.</summary>
    public bool IsPlaying => _elapsed < delay + duration;

    /// <summary>Starts the appearance again from the beginning.</summary>
    public void Play()
    {
        _elapsed = 0f;
        Apply();
    }

    /// <summary>Jumps to the end of the appearance.</summary>
    public void Finish()
    {
        _elapsed = delay + duration;
        Apply();
    }

    protected internal override void OnEnabled() => Play();

    protected internal override void OnDisabled()
    {
        CurrentAlpha = 1f;
        if (OwnerOrNull?.GetComponent<RectTransform>() is { } rt)
        {
            rt.AppearScale = 1f;
        }
    }

    /// <summary>Every frame: advances the appearance on real time.</summary>
    protected internal override void OnFrame()
    {
        if (!IsPlaying)
        {
            return;
        }

        _elapsed += Time.UnscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        float t = duration > 0f ? (_elapsed - delay) / duration : (_elapsed >= delay ? 1f : 0f);
        float e = Ease.Evaluate(ease, t);
        CurrentAlpha = fade ? Math.Clamp(t <= 0f ? 0f : e, 0f, 1f) : 1f;
        if (OwnerOrNull?.GetComponent<RectTransform>() is { } rt)
        {
            rt.AppearScale = float.Lerp(fromScale, 1f, e);
        }
    }
}
