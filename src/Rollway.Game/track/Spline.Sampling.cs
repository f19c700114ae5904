using Rollway.Engine.Curves;
using System.Numerics;

namespace com.kest.BezierCurve_raw;

public sealed partial class Spline
{
    /// <summary>Sample at distance d along the whole path, in path space. Constant time, no allocation.</summary>
    /// <exception cref="ArgumentException">d lies outside [0, length] after snapping to the ends.</exception>
    public CurveSample GetSample(float d)
    {
        d = Snap(d, length);
        if (d < 0f || d > length)
        {
            throw Curve.OutOfRange(length, d);
        }

        int i = (int)MathF.Floor(d);
        if (i >= samples.Count)
        {
            List<CurveSample> last = samples[^1];
            return last[^1];
        }

        return Interpolate(samples[i], d - i);
    }

    /// <summary>
    /// Sample at distance d on a flattened list (10 samples per unit, as <see cref="GetSamples()"/> makes);
    /// the list's length is its last sample's distance.
    /// </summary>
    /// <exception cref="ArgumentException">d lies outside [0, that length] after snapping.</exception>
    public static CurveSample GetSample(List<CurveSample> samples, float d)
    {
        ArgumentNullException.ThrowIfNull(samples);
        float listLength = samples.Count == 0 ? 0f : samples[^1].distance;
        d = Snap(d, listLength);
        if (d < 0f || d > listLength || samples.Count == 0)
        {
            throw Curve.OutOfRange(listLength, d);
        }

        return Interpolate(samples, d);
    }

    /// <summary>One list for the whole path: each shared boundary point once, distances along the whole path.</summary>
    public List<CurveSample> GetSamples()
    {
        var flat = new List<CurveSample>(FlatCount());
        for (int k = 0; k < samples.Count; k++)
        {
            List<CurveSample> list = samples[k];
            for (int j = k > 0 ? 1 : 0; j < list.Count; j++)
            {
                flat.Add(list[j].WithDistance(list[j].distance + k));
            }
        }

        return flat;
    }

    /// <summary>
    /// As <see cref="GetSamples()"/>, with each sample's cross-section scale read from the curves over the
    /// normalised length 0..1 (1 where a curve is missing); the unused x of the scale is 0.
    /// </summary>
    public List<CurveSample> GetSamples(FloatCurve? scaleCurveY, FloatCurve? scaleCurveZ)
    {
        var flat = new List<CurveSample>(FlatCount());
        for (int k = 0; k < samples.Count; k++)
        {
            List<CurveSample> list = samples[k];
            for (int j = k > 0 ? 1 : 0; j < list.Count; j++)
            {
                float g = list[j].distance + k;
                float u = length > 0f ? g / length : 0f;
                u = u < 0f ? 0f : u > 1f ? 1f : u;
                float y = scaleCurveY?.Evaluate(u) ?? 1f;
                float z = scaleCurveZ?.Evaluate(u) ?? 1f;
                flat.Add(list[j].WithScaleAndDistance(new Vector3(0f, y, z), g));
            }
        }

        return flat;
    }

    /// <summary>
    /// Blend of the stored neighbours of d (indices floor and ceiling of 10·d). Indices are kept inside
    /// the list so that a float just past the last stored step cannot read beyond it.
    /// </summary>
    internal static CurveSample Interpolate(List<CurveSample> list, float d)
    {
        float scaled = d * Curve.SamplesPerUnit;
        int last = list.Count - 1;
        int i = Math.Clamp((int)MathF.Floor(scaled), 0, last);
        int j = Math.Clamp((int)MathF.Ceiling(scaled), 0, last);
        if (i == j)
        {
            return CurveSample.Lerp(list[i], list[i], 0f);
        }

        CurveSample a = list[i];
        CurveSample b = list[j];
        float span = b.distance - a.distance;
        float t = span == 0f ? 0f : (d - a.distance) / span;
        return CurveSample.Lerp(a, b, t);
    }

    private static float Snap(float d, float length)
    {
        if (SplineExpressions.Approximately(d, length))
        {
            return length;
        }

        return SplineExpressions.Approximately(d, 0f) ? 0f : d;
    }

    private int FlatCount()
    {
        int count = 0;
        for (int k = 0; k < samples.Count; k++)
        {
            count += k > 0 ? samples[k].Count - 1 : samples[k].Count;
        }

        return Math.Max(count, 0);
    }
}
