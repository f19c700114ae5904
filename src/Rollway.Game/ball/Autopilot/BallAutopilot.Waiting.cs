namespace com.kest.game;

public sealed partial class BallAutopilot
{
    /// <summary>How far ahead moving pieces are watched, units.</summary>
    public float watchAhead = 7f;

    /// <summary>Where the ball stops short of a joint that is open, units before it.</summary>
    public float holdShort = 1.1f;

    /// <summary>Speed assumed when working out how long crossing a joint takes, units per second.</summary>
    public float crossingSpeed = 2.5f;

    /// <summary>How close the ball may pass a moving part, units beyond touching.</summary>
    public float obstacleMargin = 0.12f;

    /// <summary>Acceleration assumed from a standing start, units per second squared.</summary>
    public float startAcceleration = 3.5f;

    /// <summary>The ball is waiting for a moving piece (or slowing down to).</summary>
    public bool Holding { get; private set; }

    /// <summary>Moving parts beside or across the track, kept clear of.</summary>
    public List<MovingObstacle> Obstacles { get; set; } = [];

    /// <summary>
    /// The path distance to wait at, or <see cref="float.MaxValue"/> when the way ahead is open: the
    /// first joint of a moving piece within <see cref="watchAhead"/> that is open now, or will open
    /// before the ball could be across it, is waited for. Riding a moving piece, the ball waits in
    /// its middle; on still deck, a little short of the joint.
    /// </summary>
    private float HoldPoint(float progress, float speed, float ballRadius) =>
        MathF.Min(JointHold(progress), ObstacleHold(progress, speed, ballRadius));

    private float JointHold(float progress)
    {
        float from = progress - 0.2f;
        (float start, float length, bool moving) = Path.SegmentAt(progress);
        while (Path.NextLiveJoint(from, progress + watchAhead, out float at, out int before))
        {
            from = at;
            bool leavingRide = moving && progress >= start && at <= start + length + 1e-3f;

            // Close to the joint the ball is committed: stopping there would leave it half on.
            if (at - progress < 0.35f && !leavingRide)
            {
                continue;
            }

            float crossing = ((at + holdShort - progress) / crossingSpeed) + 0.3f;
            if (!Meets(before, crossing))
            {
                // On a ride: wait in its middle until it meets the way on; else short of the joint.
                return leavingRide ? start + (0.5f * length) : at - holdShort;
            }

            // A ride met in time is boarded; what it meets later is looked at once aboard.
            if (Path.SegmentAt(at + 1e-3f).Moving)
            {
                return float.MaxValue;
            }
        }

        return float.MaxValue;
    }

    /// <summary>
    /// Where to wait for the first moving part ahead that the ball, setting off now, would run into
    /// before it is past; <see cref="float.MaxValue"/> when none would be met.
    /// </summary>
    private float ObstacleHold(float progress, float speed, float ballRadius)
    {
        foreach (MovingObstacle o in Obstacles)
        {
            float enter = o.In - ballRadius;
            if (progress > enter - 0.1f || enter > progress + watchAhead)
            {
                // Passed, already in its way (committed), or still far off.
                continue;
            }

            if (!ClearRun(o, progress, speed, ballRadius))
            {
                return enter - 0.4f;
            }
        }

        return float.MaxValue;
    }

    /// <summary>Whether a run started now, speeding up to the cruising speed, gets past <paramref name="o"/> without touching it.</summary>
    private bool ClearRun(MovingObstacle o, float progress, float speed, float ballRadius)
    {
        const float dt = 0.05f;
        float s = progress;
        float v = MathF.Max(0f, speed);
        float radius = ballRadius + obstacleMargin;
        for (float t = 0f; t < 8f; t += dt)
        {
            v = MathF.Min(cruiseSpeed, v + (startAcceleration * dt));
            s += v * dt;
            if (s < o.In - radius)
            {
                continue;
            }

            if (s > o.Out + radius)
            {
                return true;
            }

            TrackPoint p = Path.At(s);
            if (o.Hits(t, p.position + (p.up * ballRadius), radius))
            {
                return false;
            }
        }

        return false;
    }

    private bool Meets(int before, float seconds)
    {
        for (float t = 0f; t < seconds + 0.05f; t += 0.1f)
        {
            if (!Path.JointMeets(before, t))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Speed that brings the ball to rest <paramref name="distance"/> ahead (backing up gently past it).</summary>
    private float SpeedToStop(float distance) =>
        distance <= 0f ? MathF.Max(-1f, 2f * distance) : MathF.Min(MathF.Sqrt(3f * distance), 1.4f * distance);
}
