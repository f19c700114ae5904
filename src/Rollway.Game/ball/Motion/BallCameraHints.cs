using System.Numerics;

namespace com.kest.game;

/// <summary>
/// A track piece's camera hints, as the ball hands them to the follow camera while it stands on
/// the piece. <see cref="hitFrame"/> answers the track frame at a contact point.
/// </summary>
public sealed class BallCameraHints
{
    public bool useCameraRotator;
    public bool useCameraRotatorExit;
    public bool cameraRotatorOneWay = true;
    public float cameraRotateSpeed = 1f;
    public bool hasCameraRotatorTarget;
    public bool useCameraLockRotationY;
    public bool useCameraLockRotationYExit;
    public bool useCameraHeightOffset;
    public float cameraHeightOffset;
    public bool useCameraDistance;
    public float cameraDistance;
    public bool useCameraRotationX;
    public float cameraRotationX;

    /// <summary>
    /// The track frame at a contact (the collision record, its point and normal): its world rotation
    /// and the direction the track runs; a zero forward means no direction. Null: the piece gives no frame.
    /// </summary>
    public Func<object?, Vector3, Vector3, (Quaternion rotationWorld, Vector3 forward)>? hitFrame;
}
