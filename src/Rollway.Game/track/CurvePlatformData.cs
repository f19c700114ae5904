/*
 * Stores settings without logic: the height, distance and X rotation numbers each have a use flag,
 * and those flags start false in a new instance.
 */
namespace com.kest.BezierCurve_raw;

/// <summary>Camera and ball hints of one track piece.</summary>
public sealed class CurvePlatformData
{
    public CurvePlatformCameraRotatorData cameraRotatorData = new();
    public bool useCameraHeightOffset;
    public float cameraHeightOffset;
    public bool useCameraDistance;
    public float cameraDistance;
    public bool useCameraRotationX;
    public float cameraRotationX;
    public bool useCameraLockRotationY;
    public bool useCameraLockRotationYExit;
}
