using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Rollway.Engine.Physics.Internal;

/// <summary>What an exact overlap test could tell about two shapes.</summary>
internal enum OverlapAnswer
{
    /// <summary>Closer than the slack to touching, or shapes the test does not know: ask the convex test.</summary>
    Unsure = 0,
    Apart = 1,
    Overlapping = 2,
}

/// <summary>
/// Exact overlap of two spheres or boxes (also placed off their body's origin) in their bodies'
/// current poses. A trigger only needs to know whether it overlaps, and the solver's convex test
/// works out a full penetration instead: for a shape deep inside a large zone (a 7-unit approach
/// sphere around a crate) that search runs to its iteration limit, tens of microseconds a pair and
/// sub-step. Within <c>slack</c> of touching the answer is <see cref="OverlapAnswer.Unsure"/>, so the
/// convex test still decides the grazing cases and every clear answer is one it gives too.
/// </summary>
internal static class ConvexOverlap
{
    public static OverlapAnswer Test(RigidBodyShape a, RigidBodyShape b, float slack)
    {
        if (!TryPlace(a, out Placed pa) || !TryPlace(b, out Placed pb))
        {
            return OverlapAnswer.Unsure;
        }

        float gap = (pa.IsSphere, pb.IsSphere) switch
        {
            (true, true) => Vector3.Distance(pa.Center, pb.Center) - pa.Radius - pb.Radius,
            (true, false) => SphereBoxGap(pa, pb),
            (false, true) => SphereBoxGap(pb, pa),
            _ => BoxBoxGap(pa, pb),
        };

        return gap > slack ? OverlapAnswer.Apart : gap < -slack ? OverlapAnswer.Overlapping : OverlapAnswer.Unsure;
    }

    /// <summary>A sphere (centre, radius) or a box (centre, unit axes, half sizes) in world space.</summary>
    private struct Placed
    {
        public bool IsSphere;
        public Vector3 Center;
        public float Radius;
        public Vector3 X, Y, Z;
        public Vector3 Half;
    }

    private static bool TryPlace(RigidBodyShape shape, out Placed placed)
    {
        placed = default;
        RigidBody body = shape.RigidBody;
        Quaternion turn = body.Orientation;
        Vector3 offset = Vector3.Zero;
        JMatrix local = JMatrix.Identity;
        RigidBodyShape inner = shape;
        if (shape is TransformedShape t)
        {
            inner = t.OriginalShape;
            offset = Vector3.Transform((Vector3)t.Translation, turn);
            local = t.Transformation;
        }

        placed.Center = (Vector3)body.Position + offset;
        switch (inner)
        {
            case SphereShape sphere:
                // A sphere is the same turned any way, but not stretched.
                if (!IsRotation(local))
                {
                    return false;
                }

                placed.IsSphere = true;
                placed.Radius = sphere.Radius;
                return true;
            case BoxShape box:
                if (!IsRotation(local))
                {
                    return false;
                }

                placed.X = Vector3.Transform((Vector3)JVector.Transform(JVector.UnitX, local), turn);
                placed.Y = Vector3.Transform((Vector3)JVector.Transform(JVector.UnitY, local), turn);
                placed.Z = Vector3.Transform((Vector3)JVector.Transform(JVector.UnitZ, local), turn);
                placed.Half = (Vector3)box.Size * 0.5f;
                return true;
            default:
                return false;
        }
    }

    // Colliders place their shapes by a rotation; anything else (a scaled placement) is left to the convex test.
    private static bool IsRotation(in JMatrix m)
    {
        JMatrix d = JMatrix.MultiplyTransposed(m, m) - JMatrix.Identity;
        return MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M13) + MathF.Abs(d.M21) + MathF.Abs(d.M22)
            + MathF.Abs(d.M23) + MathF.Abs(d.M31) + MathF.Abs(d.M32) + MathF.Abs(d.M33) < 1e-4f;
    }

    /// <summary>Distance from the sphere's surface to the box (negative inside it, by at least the radius).</summary>
    private static float SphereBoxGap(in Placed sphere, in Placed box)
    {
        Vector3 d = sphere.Center - box.Center;
        var local = new Vector3(Vector3.Dot(d, box.X), Vector3.Dot(d, box.Y), Vector3.Dot(d, box.Z));
        Vector3 outside = Vector3.Max(Vector3.Abs(local) - box.Half, Vector3.Zero);
        if (outside == Vector3.Zero)
        {
            // The centre is inside the box: the sphere overlaps it by at least its radius.
            return -sphere.Radius;
        }

        return outside.Length() - sphere.Radius;
    }

    /// <summary>
    /// Separating-axis test of two boxes: the largest gap along the fifteen axes (each box's faces and
    /// the crossings of their edges). Positive when some axis separates them; negative, the smallest
    /// overlap along any axis, when none does.
    /// </summary>
    private static float BoxBoxGap(in Placed a, in Placed b)
    {
        Vector3 d = b.Center - a.Center;
        float gap = float.NegativeInfinity;
        Span<Vector3> axesA = [a.X, a.Y, a.Z];
        Span<Vector3> axesB = [b.X, b.Y, b.Z];
        for (int i = 0; i < 3; i++)
        {
            gap = MathF.Max(gap, AxisGap(axesA[i], d, a, b));
            gap = MathF.Max(gap, AxisGap(axesB[i], d, a, b));
        }

        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                Vector3 axis = Vector3.Cross(axesA[i], axesB[j]);
                float length = axis.Length();
                // Parallel edges: their crossing is no axis, and the face axes already cover that case.
                if (length > 1e-4f)
                {
                    gap = MathF.Max(gap, AxisGap(axis / length, d, a, b));
                }
            }
        }

        return gap;
    }

    private static float AxisGap(Vector3 axis, Vector3 d, in Placed a, in Placed b) =>
        MathF.Abs(Vector3.Dot(d, axis)) - Reach(axis, a) - Reach(axis, b);

    private static float Reach(Vector3 axis, in Placed box) =>
        (box.Half.X * MathF.Abs(Vector3.Dot(axis, box.X))) + (box.Half.Y * MathF.Abs(Vector3.Dot(axis, box.Y)))
        + (box.Half.Z * MathF.Abs(Vector3.Dot(axis, box.Z)));
}
