using Rollway.Engine.Rendering;

namespace Rollway.Engine.Animation;

/// <summary>
/// Colour over 0..1, from colour keys and, separately, alpha keys, blended linearly; before the
/// first key and after the last the end values hold. No keys: opaque white.
/// </summary>
public sealed class Gradient
{
    public List<GradientColorKey> colorKeys = [];

    public List<GradientAlphaKey> alphaKeys = [];

    /// <summary>A gradient of one colour.</summary>
    public static Gradient Solid(Color c) => new()
    {
        colorKeys = [new GradientColorKey(c, 0f), new GradientColorKey(c, 1f)],
        alphaKeys = [new GradientAlphaKey(c.A, 0f), new GradientAlphaKey(c.A, 1f)],
    };

    /// <summary>Replaces both key lists (copies them).</summary>
    public void SetKeys(IEnumerable<GradientColorKey> colors, IEnumerable<GradientAlphaKey> alphas)
    {
        colorKeys = [.. colors];
        alphaKeys = [.. alphas];
    }

    public Color Evaluate(float t)
    {
        Color rgb = Color.White;
        if (Segment(colorKeys, t, static k => k.time, out int from, out int to, out float f))
        {
            rgb = from == to ? colorKeys[from].color : Color.Lerp(colorKeys[from].color, colorKeys[to].color, f);
        }

        float a = 1f;
        if (Segment(alphaKeys, t, static k => k.time, out from, out to, out f))
        {
            a = from == to ? alphaKeys[from].alpha : float.Lerp(alphaKeys[from].alpha, alphaKeys[to].alpha, f);
        }

        return rgb with { A = a };
    }

    /// <summary>
    /// The keys either side of <paramref name="t"/> and how far between them it lies; one key
    /// (<paramref name="from"/> = <paramref name="to"/>) before the first or after the last. False without keys.
    /// </summary>
    private static bool Segment<TKey>(List<TKey> keys, float t, Func<TKey, float> time, out int from, out int to, out float fraction)
    {
        from = to = 0;
        fraction = 0f;
        if (keys.Count == 0)
        {
            return false;
        }

        float prevTime = time(keys[0]);
        if (t <= prevTime)
        {
            return true;
        }

        for (int i = 1; i < keys.Count; i++)
        {
            float nextTime = time(keys[i]);
            if (t <= nextTime)
            {
                float span = nextTime - prevTime;
                (from, to, fraction) = (i - 1, i, span > 0f ? (t - prevTime) / span : 1f);
                return true;
            }

            prevTime = nextTime;
        }

        from = to = keys.Count - 1;
        return true;
    }
}
