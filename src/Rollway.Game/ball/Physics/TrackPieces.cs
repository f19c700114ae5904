using System.Numerics;
using System.Runtime.CompilerServices;
using com.kest.BezierCurve_raw;
using Rollway.Engine.Logging;
using Rollway.Engine.Maths;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// What the ball reads from a touched track piece, kept once per piece and refreshed on every
/// read (a piece's surface or hints may change during play).
/// </summary>
public static class TrackPieces
{
    private static readonly ConditionalWeakTable<CurvePlatform, TrackPieceInfo> Infos = [];

    /// <summary>The piece on <paramref name="obj"/>, or null when it is none.</summary>
    public static TrackPieceInfo? Of(SceneObject? obj) => obj?.GetComponent<CurvePlatform>() is { } piece ? Of(piece) : null;

    /// <summary>The ball's view of <paramref name="piece"/>.</summary>
    public static TrackPieceInfo Of(CurvePlatform piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        TrackPieceInfo info = Infos.GetValue(piece, static p => Create(p));
        info.isIce = piece.platformType == PlatformType.ICE;
        info.isFence = piece.platformShapes.Count > 0 && piece.platformShapes[0] is { isFence: true };
        Refresh(info.cameraHints!, piece.curvePlatformData);
        return info;
    }

    private static TrackPieceInfo Create(CurvePlatform piece)
    {
        var hints = new BallCameraHints();
        hints.hitFrame = (point, normal) => HitFrame(piece, point, normal);
        return new TrackPieceInfo { platform = piece, cameraHints = hints };
    }

    private static void Refresh(BallCameraHints h, CurvePlatformData d)
    {
        CurvePlatformCameraRotatorData c = d.cameraRotatorData;

        // A negative turn is stored as its positive equivalent the first time the ball meets the piece.
        if (c.directionRotation < 0f)
        {
            c.directionRotation += 360f;
        }

        h.useCameraRotator = c.useCameraRotator;
        h.useCameraRotatorExit = c.useCameraRotatorExit;
        h.cameraRotatorOneWay = c.cameraRotatorOneWay;
        h.cameraRotateSpeed = c.cameraRotateSpeed;
        h.hasCameraRotatorTarget = c.cameraRotatorTarget is not null;
        h.useCameraLockRotationY = d.useCameraLockRotationY;
        h.useCameraLockRotationYExit = d.useCameraLockRotationYExit;
        h.useCameraHeightOffset = d.useCameraHeightOffset;
        h.cameraHeightOffset = d.cameraHeightOffset;
        h.useCameraDistance = d.useCameraDistance;
        h.cameraDistance = d.cameraDistance;
        h.useCameraRotationX = d.useCameraRotationX;
        h.cameraRotationX = d.cameraRotationX;
    }

    // The track frame at a contact: from the piece's placement when it asks for that, else from
    // the stored vertex frames of the triangle a short ray finds under the contact.
    private static (Quaternion, Vector3) HitFrame(CurvePlatform piece, Vector3 point, Vector3 normal)
    {
        CurvePlatformCameraRotatorData c = piece.curvePlatformData.cameraRotatorData;
        SceneObject? owner = piece.OwnerOrNull;
        if (owner is null)
        {
            return (Quaternion.Identity, Vector3.Zero);
        }

        var hit = new VertexHitData();
        if (c.useDirectionOnlyForward)
        {
            float a = c.directionRotation;
            Quaternion q = a > 0.01f ? Rotations.AngleAxis(a, owner.Transform.Up) : Quaternion.Identity;
            Quaternion world = owner.Transform.Rotation * q;
            return (world, Rotations.Rotate(world, Vector3.UnitX));
        }

        if (!Physics.Raycast(point + (normal * 0.1f), -normal, out RaycastHit ray, 0.2f)
            || ray.collider is not MeshCollider { sharedMesh: { } mesh } || ray.collider.OwnerOrNull != owner)
        {
            return (Quaternion.Identity, Vector3.Zero);
        }

        try
        {
            if (!hit.FromTriangle(mesh, ray.triangleIndex, ray.barycentricCoordinate, ray.point, owner.Transform.Rotation, c.directionRotation))
            {
                return (Quaternion.Identity, Vector3.Zero);
            }
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException)
        {
            Log.Info($"hit data on '{owner.Name}': {e.Message}");
            return (Quaternion.Identity, Vector3.Zero);
        }

        return (hit.rotationWorld, hit.forward);
    }
}
