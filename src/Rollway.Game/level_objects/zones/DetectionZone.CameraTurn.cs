using System.Numerics;

namespace com.kest.game;

public sealed partial class DetectionZone
{
    /// <summary>Editor-bound: turns the camera to the zone's heading over 2 s (see <see cref="CameraRotateNow(float)"/>).</summary>
    public void CameraRotateNow() => CameraRotateNow(2f);

    /// <summary>
    /// Editor-bound: turns the camera to the rotation of <see cref="cameraRotatorDirection"/> (or the
    /// zone's) over <paramref name="time"/> seconds. A ball held by this zone's capture stays held
    /// until both the turn and the capture are over.
    /// </summary>
    public void CameraRotateNow(float time)
    {
        cameraRotateNow = true;
        if (Cam() is not { } cam)
        {
            CameraRotateNowExit();
            return;
        }

        Quaternion rot = (cameraRotatorDirection ?? Owner).Transform.Rotation;
        StartTask(cam.SetCameraRotationNow(rot, time, CameraRotateNowExit));
    }

    /// <summary>The timed camera turn is over: the ball is let go unless the capture still runs.</summary>
    public void CameraRotateNowExit()
    {
        cameraRotateNow = false;
        if (!speedZero && Ball() is { } ball)
        {
            ball.speedZeroActive = false;
            ball.speedZeroZone = null;
        }
    }
}
