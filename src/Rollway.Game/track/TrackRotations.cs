using System.Numerics;

namespace com.kest.BezierCurve_raw;

/// <summary>
/// Axis rotations built straight from sines and cosines, as the track geometry has always done it;
/// going through a general axis-angle helper would change the last bits of every baked sample.
/// </summary>
internal static class TrackRotations
{
    /// <summary>π/360: degrees to half-angle radians.</summary>
    public const float HalfDegToRad = 0.008726646f;

    public static readonly Quaternion Y180 = AboutY(180f);

    public static Quaternion AboutX(float degrees)
    {
        float h = degrees * HalfDegToRad;
        return new Quaternion(MathF.Sin(h), 0f, 0f, MathF.Cos(h));
    }

    public static Quaternion AboutY(float degrees)
    {
        float h = degrees * HalfDegToRad;
        return new Quaternion(0f, MathF.Sin(h), 0f, MathF.Cos(h));
    }

    /// <summary>Rotation about a unit axis.</summary>
    public static Quaternion About(float degrees, Vector3 unitAxis)
    {
        float h = degrees * HalfDegToRad;
        float s = MathF.Sin(h);
        return new Quaternion(unitAxis.X * s, unitAxis.Y * s, unitAxis.Z * s, MathF.Cos(h));
    }
}
