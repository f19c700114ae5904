using System.Numerics;
using System.Runtime.CompilerServices;
using com.kest.BezierCurve_raw;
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

    private static TrackPieceInfo Create(CurvePlatform piece) =>
        new() { platform = piece, cameraHints = new BallCameraHints { hitFrame = HitFrame } };

    private static void Refresh(BallCameraHints h, CurvePlatformData d)
    {
        CurvePlatformCameraRotatorData c = d.cameraRotatorData;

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

    // The track frame at a contact, from the track's own collision record.
    private static (Quaternion, Vector3) HitFrame(object? record, Vector3 point, Vector3 normal)
    {
        if (record is not CollisionData data)
        {
            return (Quaternion.Identity, Vector3.Zero);
        }

        VertexHitData hit = SplineExpressions.GetHitData(data);
        return (hit.rotationWorld, hit.forward);
    }
}
