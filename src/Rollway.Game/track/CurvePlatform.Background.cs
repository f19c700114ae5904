using Rollway.Engine.Threading;

namespace com.kest.BezierCurve_raw;

public sealed partial class CurvePlatform
{
    private BackgroundWork<CustomMeshData>? _pendingMeshes;

    /// <summary>
    /// Starts building this piece's meshes on a worker thread from its fields as they are now; when
    /// the piece is turned on next it installs them instead of building them then. For a piece of a
    /// level that is not on yet (a fresh clone under the loading overlay): nothing may change the
    /// piece until it is turned on, since the worker reads its fields.
    /// </summary>
    public void BuildMeshesInBackground()
    {
        if (noMesh || _pendingMeshes is not null)
        {
            return;
        }

        _pendingMeshes = BackgroundWork<CustomMeshData>.Start(() => GetMesh(GetSpline()));
    }

    // The meshes started in the background serve the turn-on's own build only; any other build drops them.
    private CustomMeshData BuildOrTakeMeshes(Spline? spline, bool turningOn)
    {
        BackgroundWork<CustomMeshData>? pending = _pendingMeshes;
        _pendingMeshes = null;
        if (pending is not null && turningOn && spline is null)
        {
            return pending.Take();
        }

        pending?.Drop();
        return GetMesh(spline ?? GetSpline());
    }
}
