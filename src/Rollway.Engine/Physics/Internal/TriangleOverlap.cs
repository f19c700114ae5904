using System.Numerics;

namespace Rollway.Engine.Physics.Internal;

/// <summary>
/// Exact overlap tests of a sphere or a box with one triangle, run before the solver's convex test
/// (which finds the contact) so that the triangles a shape's box merely passes over cost a few dot
/// products instead of an iterative search. With <c>slack</c> they err on the side of overlap: what
/// they reject the convex test would have rejected too, so contacts are the same as without them.
/// </summary>
internal static class TriangleOverlap
{
    public static bool SphereTouches(Vector3 center, float radius, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 q = SphereMeshContact.ClosestPoint(center, a, b, c, out _);
        return Vector3.DistanceSquared(q, center) <= radius * radius;
    }

    /// <summary>
    /// Whether a sphere of <paramref name="radius"/> moved from <paramref name="p0"/> to
    /// <paramref name="p1"/> stays clear of triangle abc all the way: the segment's distance to the
    /// triangle, which is nought where it crosses it and otherwise lies at an end of the segment or
    /// against one of the triangle's edges.
    /// </summary>
    public static bool SweptSphereMisses(Vector3 p0, Vector3 p1, float radius, Vector3 a, Vector3 b, Vector3 c)
    {
        float r2 = radius * radius;
        if (Vector3.DistanceSquared(SphereMeshContact.ClosestPoint(p0, a, b, c, out _), p0) <= r2
            || Vector3.DistanceSquared(SphereMeshContact.ClosestPoint(p1, a, b, c, out _), p1) <= r2
            || SegmentCrosses(p0, p1, a, b, c))
        {
            return false;
        }

        return SegmentsDistanceSquared(p0, p1, a, b) > r2 && SegmentsDistanceSquared(p0, p1, b, c) > r2
            && SegmentsDistanceSquared(p0, p1, c, a) > r2;
    }

    // Whether segment p0-p1 passes through the triangle (either side facing).
    private static bool SegmentCrosses(Vector3 p0, Vector3 p1, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        float d0 = Vector3.Dot(p0 - a, n), d1 = Vector3.Dot(p1 - a, n);
        if ((d0 > 0f && d1 > 0f) || (d0 < 0f && d1 < 0f) || d0 == d1)
        {
            return false;
        }

        Vector3 x = p0 + ((p1 - p0) * (d0 / (d0 - d1)));
        float u = Vector3.Dot(Vector3.Cross(b - a, x - a), n);
        float v = Vector3.Dot(Vector3.Cross(c - b, x - b), n);
        float w = Vector3.Dot(Vector3.Cross(a - c, x - c), n);
        return (u >= 0f && v >= 0f && w >= 0f) || (u <= 0f && v <= 0f && w <= 0f);
    }

    // Squared distance between segments p1-q1 and p2-q2 (closest points by clamped parameters).
    private static float SegmentsDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f)
        {
            return Vector3.DistanceSquared(p1, p2);
        }

        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = (a * e) - (b * b);
                s = denom > 1e-12f ? Math.Clamp(((b * f) - (c * e)) / denom, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        return Vector3.DistanceSquared(p1 + (d1 * s), p2 + (d2 * t));
    }

    /// <summary>
    /// Separating-axis test of a box (centre, unit axes, half sizes) against triangle abc: the box's
    /// three axes, the triangle's normal and the nine crossings of their edges.
    /// </summary>
    public static bool BoxTouches(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half, Vector3 a, Vector3 b, Vector3 c, float slack)
    {
        // Into the box's frame.
        Vector3 v0 = Local(a - center, axisX, axisY, axisZ);
        Vector3 v1 = Local(b - center, axisX, axisY, axisZ);
        Vector3 v2 = Local(c - center, axisX, axisY, axisZ);
        Vector3 h = half + new Vector3(slack);

        // The box's faces.
        if (MathF.Min(v0.X, MathF.Min(v1.X, v2.X)) > h.X || MathF.Max(v0.X, MathF.Max(v1.X, v2.X)) < -h.X
            || MathF.Min(v0.Y, MathF.Min(v1.Y, v2.Y)) > h.Y || MathF.Max(v0.Y, MathF.Max(v1.Y, v2.Y)) < -h.Y
            || MathF.Min(v0.Z, MathF.Min(v1.Z, v2.Z)) > h.Z || MathF.Max(v0.Z, MathF.Max(v1.Z, v2.Z)) < -h.Z)
        {
            return false;
        }

        Vector3 e0 = v1 - v0, e1 = v2 - v1, e2 = v0 - v2;

        // The triangle's plane.
        Vector3 n = Vector3.Cross(e0, e1);
        float reach = (h.X * MathF.Abs(n.X)) + (h.Y * MathF.Abs(n.Y)) + (h.Z * MathF.Abs(n.Z));
        if (MathF.Abs(Vector3.Dot(n, v0)) > reach)
        {
            return false;
        }

        // Edge against edge.
        return EdgeAxesOverlap(e0, v0, v1, v2, h) && EdgeAxesOverlap(e1, v0, v1, v2, h) && EdgeAxesOverlap(e2, v0, v1, v2, h);
    }

    // True when none of the three axes (box axis crossed with the edge) separates them.
    private static bool EdgeAxesOverlap(Vector3 e, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 h) =>
        Overlaps(new Vector3(0f, -e.Z, e.Y), v0, v1, v2, h)
        && Overlaps(new Vector3(e.Z, 0f, -e.X), v0, v1, v2, h)
        && Overlaps(new Vector3(-e.Y, e.X, 0f), v0, v1, v2, h);

    private static bool Overlaps(Vector3 axis, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 h)
    {
        float p0 = Vector3.Dot(axis, v0), p1 = Vector3.Dot(axis, v1), p2 = Vector3.Dot(axis, v2);
        float r = (h.X * MathF.Abs(axis.X)) + (h.Y * MathF.Abs(axis.Y)) + (h.Z * MathF.Abs(axis.Z));
        return !(MathF.Min(p0, MathF.Min(p1, p2)) > r || MathF.Max(p0, MathF.Max(p1, p2)) < -r);
    }

    private static Vector3 Local(Vector3 v, Vector3 x, Vector3 y, Vector3 z) => new(Vector3.Dot(v, x), Vector3.Dot(v, y), Vector3.Dot(v, z));
}
