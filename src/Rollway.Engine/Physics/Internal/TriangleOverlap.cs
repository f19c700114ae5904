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
