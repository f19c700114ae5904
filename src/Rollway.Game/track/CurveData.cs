namespace com.kest.BezierCurve_raw;

/// <summary>The four numbers that shape a track piece (or one segment of it).</summary>
public sealed class CurveData
{
    /// <summary>Number of unit segments of the piece.</summary>
    public int length = 1;

    /// <summary>Total turn of the piece, degrees.</summary>
    public float angle;

    /// <summary>Angle of the turning plane about the travel axis, degrees (0 horizontal toward +Z, 90 upward).</summary>
    public float directionAngle;

    /// <summary>Total bank gained along the piece, degrees.</summary>
    public float tilt;

    public CurveData()
    {
    }

    public CurveData(int length, float angle, float directionAngle, float tilt)
    {
        this.length = length;
        this.angle = angle;
        this.directionAngle = directionAngle;
        this.tilt = tilt;
    }

    public CurveData Clone() => new(length, angle, directionAngle, tilt);

    /// <summary>
    /// Shape between two records; t is clamped to [0, 1]. The segment count is truncated, so a
    /// morphing piece grows in whole segments and reaches the far count only at t = 1.
    /// </summary>
    public static CurveData Lerp(CurveData c1, CurveData c2, float t)
    {
        ArgumentNullException.ThrowIfNull(c1);
        ArgumentNullException.ThrowIfNull(c2);
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return new CurveData(
            (int)((t * (c2.length - c1.length)) + c1.length),
            c1.angle + ((c2.angle - c1.angle) * t),
            c1.directionAngle + ((c2.directionAngle - c1.directionAngle) * t),
            c1.tilt + ((c2.tilt - c1.tilt) * t));
    }

    public override string ToString() => $"(length {length}, angle {angle}, direction {directionAngle}, tilt {tilt})";
}
