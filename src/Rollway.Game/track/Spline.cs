using System.Numerics;

namespace com.kest.BezierCurve_raw;

/// <summary>
/// A chain of unit segments, each starting where the previous one ends, with every segment's samples
/// baked into path space once so that lookups by distance are two index reads and one blend.
/// </summary>
public sealed partial class Spline
{
    /// <summary>Number of segments; set by <see cref="UpdateCurves"/>, 0 before.</summary>
    public float length;

    /// <summary>The segments in order.</summary>
    public List<Curve> curves = [];

    /// <summary>Per segment, its samples in path space; local distances (0..1) are kept.</summary>
    public List<List<CurveSample>> samples = [];

    public Spline()
    {
    }

    /// <summary>Appends a unit segment for each record (null entries skipped) and rechains.</summary>
    public void AddCurves(CurveData?[] curveDatas)
    {
        ArgumentNullException.ThrowIfNull(curveDatas);
        foreach (CurveData? data in curveDatas)
        {
            if (data is not null)
            {
                curves.Add(new Curve(data));
            }
        }

        UpdateCurves();
    }

    /// <summary>Appends the segments themselves (null entries skipped) and rechains.</summary>
    public void AddCurves(Curve?[] newCurves)
    {
        ArgumentNullException.ThrowIfNull(newCurves);
        foreach (Curve? curve in newCurves)
        {
            if (curve is not null)
            {
                curves.Add(curve);
            }
        }

        UpdateCurves();
    }

    /// <summary>Places every segment at the end of the previous one, then bakes.</summary>
    public void UpdateCurves()
    {
        if (curves.Count == 0)
        {
            return;
        }

        Curve first = curves[0];
        first.position = Vector3.Zero;
        first.rotation = Quaternion.Identity;
        first.roll = Quaternion.Identity;
        for (int i = 1; i < curves.Count; i++)
        {
            Curve previous = curves[i - 1];
            CurveSample end = previous.GetSample(previous.length, false);
            Curve curve = curves[i];
            curve.position = end.position + Vector3.Transform(new Vector3(0f, curve.offset, 0f), end.rotation);
            curve.rotation = end.rotation;
            curve.roll = end.roll;
        }

        length = curves.Count;
        BakeSamples();
    }

    /// <summary>Replaces the baked lists with every segment's samples moved into path space.</summary>
    public void BakeSamples()
    {
        var baked = new List<List<CurveSample>>(curves.Count);
        foreach (Curve curve in curves)
        {
            var list = new List<CurveSample>(curve.samples.Count);
            foreach (CurveSample s in curve.samples)
            {
                list.Add(CurveSample.Transform(s, curve.position, curve.rotation, curve.roll, Vector3.One));
            }

            baked.Add(list);
        }

        samples = baked;
    }

    /// <summary>d limited to [0, length].</summary>
    public float clampLength(float d) => d > length ? length : d <= 0f ? 0f : d;
}
