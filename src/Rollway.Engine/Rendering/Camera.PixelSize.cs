using System.Numerics;
using Rollway.Engine.Meshes;

namespace Rollway.Engine.Rendering;

public sealed partial class Camera
{
    /// <summary>
    /// How many pixels of this camera's target the bounding sphere of <paramref name="bounds"/>
    /// (world space) spans across, seen from <paramref name="eye"/> through <paramref name="projection"/>
    /// (a mirrored view passes its own eye and projection); infinite when the eye is inside it, and
    /// for an orthographic camera, where distance does not shrink anything.
    /// </summary>
    public float PixelSize(Bounds bounds, Vector3 eye, Matrix4x4 projection)
    {
        float radius = bounds.Extents.Length();
        float distance = Vector3.Distance(eye, bounds.Center);
        if (orthographic || distance <= radius)
        {
            return float.PositiveInfinity;
        }

        // Clip space spans 2 across the target's height; M22 scales camera-space height into it.
        return radius / distance * MathF.Abs(projection.M22) * PixelHeight;
    }
}
