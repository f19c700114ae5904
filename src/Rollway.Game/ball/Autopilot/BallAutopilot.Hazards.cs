using System.Numerics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

public sealed partial class BallAutopilot
{
    private readonly List<(IPilotWait Hazard, float At, Vector3 Lane)> _waits = [];
    private readonly List<(float From, float To)> _runs = [];

    /// <summary>How far ahead hazards are watched, units.</summary>
    public float hazardsAhead = 9f;

    /// <summary>The ball is waiting for a hazard (or slowing down to).</summary>
    public bool WaitingForHazard { get; private set; }

    /// <summary>
    /// Reads the hazards of <paramref name="level"/> off the path: where each one that can be waited
    /// for meets the track, and the stretches after boost and jump pads where the ball is let run
    /// instead of braked back to cruising speed.
    /// </summary>
    public void WatchHazards(SceneObject level)
    {
        ArgumentNullException.ThrowIfNull(level);
        _waits.Clear();
        _runs.Clear();
        var hazards = new List<IPilotWait>();
        level.GetComponentsInChildren(hazards);
        foreach (IPilotWait h in hazards)
        {
            int i = Path.Closest(h.WaitPoint, 0);
            if (i >= 0)
            {
                TrackPoint p = Path.Points[i];
                _waits.Add((h, p.distance, p.position));
            }
        }

        _waits.Sort(static (a, b) => a.At.CompareTo(b.At));
        var zones = new List<AccelerationZone>();
        level.GetComponentsInChildren(zones);
        foreach (AccelerationZone zone in zones)
        {
            Vector3 axis = (zone.direction ?? zone.Owner).Transform.Up;
            if (zone.jumpZone || MathF.Abs(axis.Y) < 0.5f)
            {
                float at = Path.Points[Path.Closest(zone.Transform.Position, 0)].distance;
                _runs.Add((at - 1.5f, at + 12f));
            }
        }
    }

    /// <summary>The path distance to stop at for the first hazard ahead that says wait, or <see cref="float.MaxValue"/>.</summary>
    private float HazardHold(MovingBall ball, float progress, float speed)
    {
        WaitingForHazard = false;
        foreach ((IPilotWait hazard, float at, Vector3 lane) in _waits)
        {
            if (at >= progress - 1.5f && at <= progress + hazardsAhead && hazard.HoldInPlace(ball))
            {
                WaitingForHazard = true;
                return progress;
            }

            float shortBy = hazard.WaitShort(ball);
            float stop = at - shortBy;
            if (at < progress - 1.5f || at > progress + hazardsAhead)
            {
                continue;
            }

            // Already past the place to stop (and no longer waiting there): committed.
            if (progress > stop + 0.6f)
            {
                continue;
            }

            float seconds = MathF.Max(at - progress, 0f) / MathF.Max(speed, crossingSpeed);
            if (hazard.MustWait(ball, lane, seconds))
            {
                WaitingForHazard = true;
                return stop;
            }
        }

        return float.MaxValue;
    }

    /// <summary>After a boost or jump pad the ball keeps the speed it was given; before a hazard that asks for it, it slows to arrive gently.</summary>
    private float HazardPace(float progress, float wanted, float speed)
    {
        foreach ((IPilotWait hazard, float at, _) in _waits)
        {
            float gentle = hazard.ApproachSpeed;
            if (gentle > 0f && progress >= at - 3f && progress <= at + 0.5f)
            {
                wanted = MathF.Min(wanted, gentle);
            }
        }

        foreach ((float from, float to) in _runs)
        {
            if (progress >= from && progress <= to)
            {
                return MathF.Max(wanted, speed);
            }
        }

        return wanted;
    }
}
