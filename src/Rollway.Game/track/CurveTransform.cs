using Rollway.Engine.Scenes;

namespace com.kest.BezierCurve_raw;

/// <summary>Marks an object as placed along a track piece's path; it has no behaviour of its own.</summary>
public sealed class CurveTransform : Component
{
}
