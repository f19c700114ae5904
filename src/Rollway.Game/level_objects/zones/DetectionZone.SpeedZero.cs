using System.Numerics;
using Rollway.Engine.Events;

namespace com.kest.game;

public sealed partial class DetectionZone : ISpeedZeroZone
{
    /// <summary>Capture the ball on the zone's point (the finish holds the ball under its arch).</summary>
    public bool useSpeedZero;

    /// <summary>Invoked once the captured ball is held.</summary>
    public EventList speedZeroCompleteEvent = new();

    /// <summary>Invoked when the capture is released.</summary>
    public EventList speedZeroBallChangeCompleteEvent = new();

    /// <summary>A capture is running.</summary>
    [System.NonSerialized]
    public bool speedZero;

    /// <summary>A timed camera turn is running (it also holds the capture).</summary>
    [System.NonSerialized]
    public bool cameraRotateNow;

    Vector3 ISpeedZeroZone.Position => Owner.Transform.Position;

    void ISpeedZeroZone.InvokeSpeedZeroComplete() => speedZeroCompleteEvent.Invoke();

    /// <summary>Captures the ball on <paramref name="speedZeroZone"/>'s point.</summary>
    public void SpeedZero(DetectionZone speedZeroZone)
    {
        speedZero = true;
        if (Ball() is { } ball)
        {
            ball.speedZeroActive = true;
            ball.speedZeroZone = speedZeroZone;
        }
    }

    /// <summary>Ends the capture; the ball is released unless a timed camera turn still holds it.</summary>
    public void SpeedZeroExit()
    {
        speedZero = false;
        if (!cameraRotateNow && Ball() is { } ball)
        {
            ball.speedZeroActive = false;
            ball.speedZeroZone = null;
        }

        speedZeroBallChangeCompleteEvent.Invoke();
    }
}
