using System.Numerics;
using Rollway.Engine.Meshes;

namespace Rollway.Engine.Rendering;

/// <summary>Box-against-frustum test for a world-to-clip matrix (row-vector, OpenGL clip space).</summary>
public static class FrustumPlanes
{
    /// <summary>False only when the box lies wholly outside one of the six clip planes.</summary>
    public static bool Intersects(Matrix4x4 worldToClip, Bounds bounds)
    {
        // Clip planes of a row-vector matrix are sums and differences of its columns.
        var c1 = new Vector4(worldToClip.M11, worldToClip.M21, worldToClip.M31, worldToClip.M41);
        var c2 = new Vector4(worldToClip.M12, worldToClip.M22, worldToClip.M32, worldToClip.M42);
        var c3 = new Vector4(worldToClip.M13, worldToClip.M23, worldToClip.M33, worldToClip.M43);
        var c4 = new Vector4(worldToClip.M14, worldToClip.M24, worldToClip.M34, worldToClip.M44);
        return Inside(c4 + c1, bounds) && Inside(c4 - c1, bounds)
            && Inside(c4 + c2, bounds) && Inside(c4 - c2, bounds)
            && Inside(c4 + c3, bounds) && Inside(c4 - c3, bounds);
    }

    // The box corner furthest along the plane normal decides whether any of the box is inside.
    private static bool Inside(Vector4 plane, Bounds b)
    {
        Vector3 c = b.Center;
        Vector3 e = b.Extents;
        float distance = (plane.X * c.X) + (plane.Y * c.Y) + (plane.Z * c.Z) + plane.W;
        float radius = (MathF.Abs(plane.X) * e.X) + (MathF.Abs(plane.Y) * e.Y) + (MathF.Abs(plane.Z) * e.Z);
        return distance + radius >= 0f;
    }
}
