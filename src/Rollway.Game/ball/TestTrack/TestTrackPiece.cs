using com.kest.BezierCurve_raw;

namespace com.kest.game;

/// <summary>One piece of the test track: its shape and surface.</summary>
public readonly record struct TestTrackPiece(int length, float angle, float directionAngle, float tilt, PlatformType type)
{
    public CurveData ToCurveData() => new(length, angle, directionAngle, tilt);
}
