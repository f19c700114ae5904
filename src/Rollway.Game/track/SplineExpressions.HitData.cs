namespace com.kest.BezierCurve_raw;

public static partial class SplineExpressions
{
    /// <summary>The track frame at a collision record, starting from an all-zero record.</summary>
    public static VertexHitData GetHitData(CollisionData? collision) => default(VertexHitData).GetHitData(collision);
}
