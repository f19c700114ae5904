using System.Numerics;
using Rollway.Engine.Maths;

namespace com.kest.BezierCurve_raw;

public sealed partial class CurvePlatformDynamic
{
    /// <summary>
    /// Hangs each piece of <see cref="connectPlatforms"/> on the end of the one before: at the end
    /// frame of the previous piece's path as it is shaped now (bank included), moved by that piece's
    /// <see cref="offset"/> and turned by its <see cref="rotationEuler"/>.
    /// </summary>
    public void ConnectPlatformUpdateTransform()
    {
        if (curvePlatform is null || connectPlatforms.Count == 0)
        {
            return;
        }

        CurvePlatformDynamic a = this;
        Spline spline = curvePlatform.GetSpline();
        foreach (CurvePlatformDynamic b in connectPlatforms)
        {
            if (a.curvePlatform is null || b.OwnerOrNull is null)
            {
                return;
            }

            CurveSample end = spline.GetSample(spline.length);
            Vector3 p = a.curvePlatform.Transform.Position;
            Quaternion q = a.curvePlatform.Transform.Rotation;
            Quaternion frame = Quaternion.Normalize(q * end.rotation * end.roll);
            Vector3 at = p + Rotations.Rotate(q, end.position) + Rotations.Rotate(frame, a.offset);
            b.Transform.SetPositionAndRotation(at, Quaternion.Normalize(frame * a.rotate));

            a = b;
            CurvePlatform? next = b.curvePlatform ?? b.GetComponent<CurvePlatform>();
            if (next is null)
            {
                return;
            }

            b.curvePlatform = next;
            spline = next.GetSpline();
        }
    }
}
