using Rollway.Engine.Logging;
using Rollway.Engine.Meshes;
using Rollway.Engine.Physics;
using Rollway.Engine.Threading;

namespace com.kest.BezierCurve_raw;

public sealed partial class CurvePlatform
{
    private BackgroundWork<CustomMeshData>? _pendingMeshes;
    private List<(MeshCollider Collider, MeshColliderPrebuild Prebuild)>? _pendingColliders;
    private List<(MeshCollider Collider, MeshColliderPrebuild Prebuild)>? _takenColliders;

    /// <summary>
    /// Starts building this piece's meshes on a worker thread from its fields as they are now, and
    /// right after them its enabled mesh colliders' collision data for the places they have now; when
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

        var colliders = new List<(MeshCollider Collider, MeshColliderPrebuild Prebuild)>();
        foreach (MeshCollider collider in Colliders(OwnerIfAny))
        {
            if (collider.Enabled)
            {
                colliders.Add((collider, collider.PlanPrebuild()));
            }
        }

        _pendingColliders = colliders;
        _pendingMeshes = BackgroundWork<CustomMeshData>.Start(() =>
        {
            CustomMeshData result = GetMesh(GetSpline());
            if ((result.colMesh ?? result.mesh) is { } collisionMesh)
            {
                PrebuildColliders(colliders, collisionMesh);
            }

            return result;
        });
    }

    // A collider whose data cannot be made here is built by the world when it takes the piece, and
    // fails there as it always did.
    private void PrebuildColliders(List<(MeshCollider Collider, MeshColliderPrebuild Prebuild)> colliders, Mesh mesh)
    {
        foreach ((MeshCollider _, MeshColliderPrebuild prebuild) in colliders)
        {
            try
            {
                prebuild.Build(mesh);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Trace($"track piece '{PieceName}': collision data left to the physics world ({e.Message})");
            }
        }
    }

    // The meshes started in the background serve the turn-on's own build only; any other build drops them.
    private CustomMeshData BuildOrTakeMeshes(Spline? spline, bool turningOn, Mesh? target = null)
    {
        BackgroundWork<CustomMeshData>? pending = _pendingMeshes;
        List<(MeshCollider Collider, MeshColliderPrebuild Prebuild)>? colliders = _pendingColliders;
        _pendingMeshes = null;
        _pendingColliders = null;
        _takenColliders = null;
        if (pending is not null && turningOn && spline is null)
        {
            CustomMeshData result = pending.Take();
            _takenColliders = colliders;
            return result;
        }

        pending?.Drop();
        return GetMesh(spline ?? GetSpline(), target);
    }

    // After the turn-on's install: the colliders get the data made with the meshes, or start it now.
    private void PrepareColliders()
    {
        List<(MeshCollider Collider, MeshColliderPrebuild Prebuild)>? taken = _takenColliders;
        _takenColliders = null;
        foreach (MeshCollider collider in Colliders(OwnerIfAny))
        {
            if (!collider.Enabled)
            {
                continue;
            }

            MeshColliderPrebuild? prebuild = taken?.Find(c => ReferenceEquals(c.Collider, collider)).Prebuild;
            if (prebuild is not null)
            {
                collider.UsePrebuild(prebuild);
            }
            else
            {
                collider.BuildInBackground();
            }
        }
    }
}
