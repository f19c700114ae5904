using System.Collections;
using Rollway.Engine.Timing;

namespace Rollway.Engine.Animation;

/// <summary>Easing curves and a small tween task for things that appear and fade.</summary>
public static class Ease
{
    /// <summary>The eased value of progress <paramref name="t"/> (clamped to 0..1).</summary>
    public static float Evaluate(EaseType type, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (type)
        {
            case EaseType.QuadIn:
                return t * t;
            case EaseType.QuadOut:
                return 1f - ((1f - t) * (1f - t));
            case EaseType.CubicOut:
                float u = 1f - t;
                return 1f - (u * u * u);
            case EaseType.QuadInOut:
                return t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) * 0.5f);
            case EaseType.SmoothStep:
                return t * t * (3f - (2f * t));
            case EaseType.BackOut:
                const float c1 = 1.70158f;
                const float c3 = c1 + 1f;
                float v = t - 1f;
                return 1f + (c3 * v * v * v) + (c1 * v * v);
            default:
                return t;
        }
    }

    /// <summary>
    /// A task (start it with <c>StartTask</c>) that calls <paramref name="apply"/> with an eased
    /// value from <paramref name="from"/> to <paramref name="to"/> every frame for
    /// <paramref name="duration"/> seconds, ending exactly on <paramref name="to"/>. Real time by
    /// default, so menus animate while the game is paused.
    /// </summary>
    public static IEnumerator Tween(GameTime time, float from, float to, float duration, Action<float> apply, EaseType type = EaseType.CubicOut, bool unscaled = true)
    {
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(apply);
        float elapsed = 0f;
        apply(from);
        while (elapsed < duration)
        {
            yield return null;
            elapsed += unscaled ? time.UnscaledDeltaTime : time.FrameDeltaTime;
            apply(float.Lerp(from, to, Evaluate(type, duration > 0f ? elapsed / duration : 1f)));
        }

        apply(to);
    }
}
