using System.Numerics;

namespace com.kest.game;

public sealed partial class RaceStart : IPilotWait
{
    /// <summary>The gate.</summary>
    public Vector3 WaitPoint => Transform.Position;

    /// <summary>The ball waits just short of the gate.</summary>
    public float WaitShort(MovingBall ball) => 0.9f;

    /// <summary>True while the gate stands (the countdown has not run out).</summary>
    public bool MustWait(MovingBall ball, Vector3 lanePoint, float seconds) => IsActiveAndEnabled;
}
