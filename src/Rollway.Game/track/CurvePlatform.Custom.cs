using Rollway.Engine.Meshes;

namespace com.kest.BezierCurve_raw;

public sealed partial class CurvePlatform
{
    private void PlaceCustomMeshes(Spline spline, PlatformShapeTransform t, List<Mesh> renderParts, List<Mesh>? colliderParts)
    {
    }
}
