using System.Numerics;
using Rollway.Engine.Logging;
using Rollway.Engine.Maths;
using Rollway.Engine.Physics;

namespace com.kest.BezierCurve_raw;

public partial struct VertexHitData
{
    /// <summary>Length of the probe cast through a contact to find the touched triangle.</summary>
    private const float ProbeLength = 0.2f;

    /// <summary>
    /// The track frame at a collision with a track piece: the piece's own placement when its hints say
    /// "direction only forward", else the frames of the triangle under the contact. All zero without a
    /// record, a readable mesh collider or a hit.
    /// </summary>
    public VertexHitData GetHitData(CollisionData? collision)
    {
        if (collision is null)
        {
            return this;
        }

        CurvePlatformCameraRotatorData? rotator = collision.curvePlatformData?.cameraRotatorData;
        float direction = rotator?.directionRotation ?? 0f;
        if (rotator is { useDirectionOnlyForward: true } && collision.Platform is { } piece)
        {
            Rollway.Engine.Scenes.Transform t = piece.Transform;
            Quaternion q = direction > 0.01f ? Rotations.AngleAxis(direction, Vector3.Transform(Vector3.UnitY, t.Rotation)) : Quaternion.Identity;
            SetFrame(collision.point, t.LocalRotation * q, t.Rotation * q);
            return this;
        }

        // The probe goes through the touched collider only: a world cast from just above the contact
        // starts inside the ball and would report the ball.
        if (collision.collider is MeshCollider { sharedMesh: { } mesh } meshCollider
            && TrackRaycast.Cast(meshCollider, mesh, collision.point + (0.1f * collision.normal), -collision.normal, ProbeLength, collision.TriangleIndex, out RaycastHit hit))
        {
            return GetHitData(hit, direction);
        }

        return this;
    }

    /// <summary>The track frame over the triangle a ray or sphere cast hit; all zero unless it is a mesh collider's.</summary>
    public VertexHitData GetHitData(RaycastHit hit, float directionRotation)
    {
        try
        {
            if (hit.collider is MeshCollider { sharedMesh: { } mesh } meshCollider)
            {
                FromTriangle(mesh, hit.triangleIndex, hit.barycentricCoordinate, hit.point, meshCollider.Transform.Rotation, directionRotation);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            Log.Info($"hit data: {e.Message}");
        }

        return this;
    }
}
