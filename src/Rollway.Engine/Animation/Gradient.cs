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
        int n = colorKeys.Count;
        if (n > 0)
        {
            GradientColorKey prev = colorKeys[0];
            rgb = prev.color;
            if (t > prev.time)
            {
                for (int i = 1; i < n; i++)
                {
                    GradientColorKey next = colorKeys[i];
                    if (t <= next.time)
                    {
                        float span = next.time - prev.time;
                        rgb = Color.Lerp(prev.color, next.color, span > 0f ? (t - prev.time) / span : 1f);
                        break;
                    }

                    prev = next;
                    rgb = next.color;
                }
            }
        }

        float a = 1f;
        int m = alphaKeys.Count;
        if (m > 0)
        {
            GradientAlphaKey prev = alphaKeys[0];
            a = prev.alpha;
            if (t > prev.time)
            {
                for (int i = 1; i < m; i++)
                {
                    GradientAlphaKey next = alphaKeys[i];
                    if (t <= next.time)
                    {
                        float span = next.time - prev.time;
                        a = float.Lerp(prev.alpha, next.alpha, span > 0f ? (t - prev.time) / span : 1f);
                        break;
                    }

                    prev = next;
                    a = next.alpha;
                }
            }
        }

        return rgb with { A = a };
    }
}
