using Rollway.Engine.Scenes;

namespace com.kest.BezierCurve_raw;

/// <summary>How the follow camera turns on a piece; stored here, read by the ball and the camera.</summary>
public sealed class CurvePlatformCameraRotatorData
{
    /// <summary>Turn the camera by the track frame at the contact (custom pieces then carry frames too).</summary>
    public bool useCameraRotator;
    public bool useCameraRotatorExit;
    public Transform? cameraRotatorTarget;
    public bool cameraRotatorOneWay = true;
    public float cameraRotateSpeed = 1f;

    /// <summary>Use the piece's own placement instead of the touched triangle's frames.</summary>
    public bool useDirectionOnlyForward;

    /// <summary>Extra turn about the deck's up, degrees; a negative value is made positive once when first picked up.</summary>
    public float directionRotation;
}
