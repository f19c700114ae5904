using System.Numerics;

namespace com.kest.game;

/// <summary>
/// A hazard on the track that a careful player waits for (arrows about to cross, a fan not yet
/// lifting, bombs not yet gone off, a closed start gate). The autopilot asks it, as such a player
/// would read the screen, whether to go on now.
/// </summary>
public interface IPilotWait
{
    /// <summary>A world point whose nearest point on the track is where the hazard meets it.</summary>
    Vector3 WaitPoint { get; }

    /// <summary>How far short of that point the ball stops, units (negative: past it, as over a fan).</summary>
    float WaitShort(MovingBall ball);

    /// <summary>True while a ball that would reach <paramref name="lanePoint"/> (the track's point) in <paramref name="seconds"/> should not go on.</summary>
    bool MustWait(MovingBall ball, Vector3 lanePoint, float seconds);

    /// <summary>True while the ball should stay right where it is (over a fan that is lifting it).</summary>
    bool HoldInPlace(MovingBall ball) => false;

    /// <summary>Top speed over the last units before the point (0: none), so the ball arrives gently.</summary>
    float ApproachSpeed => 0f;
}
