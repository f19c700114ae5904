using System.Numerics;

namespace com.kest.BezierCurve_raw;

/// <summary>Shared tolerance and comparisons of the track geometry, plus the deformer and the hit-data query.</summary>
public static partial class SplineExpressions
{
    /// <summary>Every approximate-equality test on track geometry: component-wise, strictly less than this.</summary>
    public const float precision = 0.00001f;

    public static bool Approximately(float a, float b) => MathF.Abs(a - b) < precision;

    public static bool Approximately(Vector2 a, Vector2 b) => Approximately(a.X, b.X) && Approximately(a.Y, b.Y);

    public static bool Approximately(Vector3 a, Vector3 b) =>
        Approximately(a.X, b.X) && Approximately(a.Y, b.Y) && Approximately(a.Z, b.Z);

    public static bool Approximately(Quaternion a, Quaternion b) =>
        Approximately(a.X, b.X) && Approximately(a.Y, b.Y) && Approximately(a.Z, b.Z) && Approximately(a.W, b.W);

    public static bool Approximately(Vector4 a, Vector4 b) =>
        Approximately(a.X, b.X) && Approximately(a.Y, b.Y) && Approximately(a.Z, b.Z) && Approximately(a.W, b.W);
}
