namespace com.kest.BezierCurve_raw;

/// <summary>
/// A parabolic arc y = 2x − (2/X)·x² over 0 ≤ x ≤ X, shifted by (offsetX, offsetY); its peak is X/2
/// high. A stand-alone helper for jump arcs.
/// </summary>
public sealed class CurveParabola
{
    public float length;
    public float positionXMax;
    public float offsetX;
    public float offsetY;

    public CurveParabola(float PositionXMax, float offsetX, float offsetY)
    {
        positionXMax = PositionXMax;
        this.offsetX = offsetX;
        this.offsetY = offsetY;
        length = GetLength;
    }

    /// <summary>Arc length of the parabola from 0 to X.</summary>
    public float GetLength
    {
        get
        {
            float x = positionXMax;
            float h = x / 2f;
            float b = MathF.Sqrt((x * x) + (16f * h * h));
            return (b / 2f) + (x * x / (8f * h) * MathF.Log(((4f * h) + b) / x));
        }
    }

    public float PositionY(float x)
    {
        float u = x - offsetX;
        return offsetY + (2f * u) - (2f / positionXMax * u * u);
    }

    /// <summary>The x of height y on the falling side (or rising side when under the root's reach).</summary>
    public float PositionX(float y)
    {
        float q = positionXMax * (positionXMax - (2f * y) + (2f * offsetY));
        float s = q >= 0f ? 1f : -1f;
        return (positionXMax + (2f * offsetX) + (s * MathF.Sqrt(MathF.Abs(q)))) / 2f;
    }
}
