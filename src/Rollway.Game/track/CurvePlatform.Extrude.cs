using System.Numerics;
using Rollway.Engine.Curves;
using Rollway.Engine.Logging;
using Rollway.Engine.Meshes;

namespace com.kest.BezierCurve_raw;

public sealed partial class CurvePlatform
{
    /// <summary>Rings needed by a rounded or curled end: the first (or last) unit of track.</summary>
    private const int RoundedEndRings = 11;

    /// <summary>
    /// Sweeps one profile along the path: picks the rings (thinned on straights and gentle curves),
    /// simplifies the profile where it can, rounds and caps the ends, then writes vertices, strips and
    /// each vertex's track frame (UV set 4). Returns null when there is nothing to extrude.
    /// </summary>
    private Mesh? Extrude(Spline spline, PlatformShape shape, PlatformShapeTransform t, Mesh? into = null, List<int>? trisBuffer = null)
    {
        FloatCurve? z = t.scaleCurveZ;
        FloatCurve? y = t.useScaleCurveY ? t.scaleCurveY : z;
        List<CurveSample> s = spline.GetSamples(y, z);
        ApplyTrims(s, t);
        if (s.Count < 2 || shape.platformShapeVertices.Count < 2)
        {
            return null;
        }

        bool straight = SplineExpressions.Approximately(curveData.angle, 0f) && SplineExpressions.Approximately(curveData.tilt, 0f);
        List<CurveSample> rings = Thin(s, t, shape.borderCount, straight, Stride(curveData));
        List<PlatformShapeVertex> profile = Simplify(shape, straight, rings);
        if (!RoundEnds(rings, shape, t))
        {
            return null;
        }

        AddCaps(rings, t, shape.borderCount);
        return BuildMesh(rings, profile, shape, t, into, trisBuffer);
    }

    /// <summary>Stride of kept samples on curves: every sample on sharp turns, every fourth on gentle ones.</summary>
    internal static int Stride(CurveData data)
    {
        float n = data.length;
        float a = MathF.Abs(data.angle / n);
        float b = MathF.Abs(data.tilt / n);
        return a > 60f || b > 60f ? 1 : a > 30f || b > 30f ? 2 : a > 15f || b > 15f ? 3 : 4;
    }

    private static void ApplyTrims(List<CurveSample> s, PlatformShapeTransform t)
    {
        if (t.startTrim > 0f)
        {
            int k = (int)(t.startTrim * 10f);
            if (k < s.Count - 2)
            {
                s.RemoveRange(0, k);
            }
        }

        if (t.lengthTrim > 0f)
        {
            int k = (int)(t.lengthTrim * 10f);
            if (k < s.Count - 1)
            {
                s.RemoveRange(k + 1, s.Count - k - 1);
            }
        }
    }

    private static List<CurveSample> Thin(List<CurveSample> s, PlatformShapeTransform t, int borderCount, bool straight, int stride)
    {
        int count = s.Count;
        var rings = new List<CurveSample>(count) { s[0] };
        for (int v = 1; v < count - 1; v++)
        {
            bool startFree = t.startFence ? v > 10 : !t.startCap || v > borderCount;
            bool endFree = t.finishFence ? v <= count - 12 : !t.finishCap || v < count - 1 - borderCount;
            bool drop = startFree && endFree
                && ((straight && SplineExpressions.Approximately(s[v].scale, s[v - 1].scale) && SplineExpressions.Approximately(s[v].scale, s[v + 1].scale))
                    || v % stride != 0);
            if (!drop)
            {
                rings.Add(s[v]);
            }
        }

        rings.Add(s[count - 1]);
        return rings;
    }

    /// <summary>
    /// Fences keep every third vertex and the midpoints between (13 of their 17 or so); a straight
    /// deck of constant section drops the inner vertices of its flat top.
    /// </summary>
    private static List<PlatformShapeVertex> Simplify(PlatformShape shape, bool straight, List<CurveSample> rings)
    {
        List<PlatformShapeVertex> v = shape.platformShapeVertices;
        if (shape.isFence)
        {
            var fence = new List<PlatformShapeVertex>(13);
            for (int i = 0; i <= 12 && i < v.Count; i += 3)
            {
                fence.Add(v[i]);
                if (i + 2 < v.Count && i < 12)
                {
                    fence.Add(PlatformShapeVertex.Lerp(v[i + 1], v[i + 2], 0.5f));
                }
            }

            return fence;
        }

        if (straight && shape.isPlatform && !shape.isBorder)
        {
            for (int d = 1; d < rings.Count; d++)
            {
                if (!SplineExpressions.Approximately(rings[d].scale, rings[d - 1].scale))
                {
                    return v;
                }
            }

            var kept = new List<PlatformShapeVertex>(v.Count);
            foreach (PlatformShapeVertex q in v)
            {
                if (q.point.Y <= -0.01f || q.point.X < -0.75f || q.point.X > 0.75f)
                {
                    kept.Add(q);
                }
            }

            return kept;
        }

        return v;
    }

    /// <summary>Rounds or curls the fenced ends in place; false when the rings are too few for it.</summary>
    private bool RoundEnds(List<CurveSample> r, PlatformShape shape, PlatformShapeTransform t)
    {
        if ((t.startFence || t.finishFence) && r.Count < RoundedEndRings)
        {
            Log.Warning($"track piece '{PieceName}': profile '{shape.name}' needs {RoundedEndRings} rings for a rounded end, has {r.Count}; skipped");
            return false;
        }

        bool raisedFence = shape.isFence && t.offset.Y > 0.04f;
        if (t.startFence)
        {
            t.startCap = true;
            if (raisedFence)
            {
                CurveSample k = r[10];
                Curve arc = PlacedArc(k.position, k.rotation * TrackRotations.Y180, k.roll);
                for (int i = 0; i <= 10; i++)
                {
                    CurveSample a = arc.GetSample((10 - i) * 0.1f, false);
                    r[i] = new CurveSample(k.position + ((a.position - k.position) * 0.1f), a.rotation * TrackRotations.Y180, a.roll, r[i].scale, r[i].distance);
                }
            }
            else
            {
                for (int i = 0; i <= 9; i++)
                {
                    float x = (i * 0.1f) - 1f;
                    r[i] = Pitched(r[i], x, MathF.Sqrt(MathF.Max(0f, 1f - (x * x))));
                }

                r.RemoveAt(0);
            }
        }

        if (t.finishFence)
        {
            t.finishCap = true;
            int first = r.Count - RoundedEndRings;
            if (raisedFence)
            {
                CurveSample k = r[first];
                Curve arc = PlacedArc(k.position, k.rotation, k.roll);
                for (int i = 1; i <= 10; i++)
                {
                    CurveSample a = arc.GetSample(i * 0.1f, false);
                    CurveSample old = r[first + i];
                    r[first + i] = new CurveSample(k.position + ((a.position - k.position) * 0.1f), a.rotation, a.roll, old.scale, old.distance);
                }
            }
            else
            {
                for (int i = 1; i <= 10; i++)
                {
                    float p = i * 0.1f;
                    r[first + i] = Pitched(r[first + i], p, MathF.Sqrt(MathF.Max(0f, 1f - (p * p))));
                }

                r.RemoveAt(r.Count - 1);
            }
        }

        return true;
    }

    /// <summary>A unit quarter turn downward placed at a ring, for curled fence ends.</summary>
    private static Curve PlacedArc(Vector3 position, Quaternion rotation, Quaternion roll) =>
        new(-90f, 90f, 0f) { position = position, rotation = rotation, roll = roll };

    /// <summary>A ring moved onto the quarter circle of radius 1 at x (height h) and pitched to follow it.</summary>
    private static CurveSample Pitched(in CurveSample ring, float x, float h)
    {
        Vector3 moved = ring.position + Vector3.Transform(new Vector3(0f, h - 1f, 0f), ring.rotation);
        float degrees = -MathF.Atan2(x, h) * (180f / MathF.PI);
        Quaternion pitch = TrackRotations.About(degrees, Vector3.Normalize(ring.tangent));
        return new CurveSample(moved, pitch * ring.rotation, ring.roll, ring.scale, ring.distance);
    }

    /// <summary>Duplicates end rings: two for the end face, one for the seam where border texturing stops.</summary>
    private static void AddCaps(List<CurveSample> r, PlatformShapeTransform t, int borderCount)
    {
        if (t.startCap)
        {
            if (borderCount > 0 && borderCount < r.Count)
            {
                r.Insert(borderCount, r[borderCount]);
            }

            r.Insert(0, r[0]);
            r.Insert(0, r[0]);
        }

        if (t.finishCap)
        {
            int seam = r.Count - borderCount - 1;
            if (borderCount > 0 && seam >= 0)
            {
                r.Insert(seam, r[seam]);
            }

            r.Add(r[^1]);
            r.Add(r[^1]);
        }
    }
}
