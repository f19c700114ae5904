using System.Numerics;

namespace com.kest.game;

/// <summary>A zone that pulls the ball to a point and holds it there.</summary>
public interface ISpeedZeroZone
{
    /// <summary>The point the ball is drawn to (its height is ignored).</summary>
    Vector3 Position { get; }

    /// <summary>Runs the zone's completion event once the ball is held.</summary>
    void InvokeSpeedZeroComplete();

    /// <summary>Releases the ball.</summary>
    void SpeedZeroExit();
}
