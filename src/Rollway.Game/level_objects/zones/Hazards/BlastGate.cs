using System.Numerics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// A way shut by loose crates that bombs clear: the autopilot (as a careful player) waits short of
/// it until every bomb has gone off and the debris has had a moment to fly. The bombs are the live
/// ones below it, so it keeps working when a <see cref="RestartCopy"/> on its object swaps its group.
/// </summary>
public sealed class BlastGate : Component, IPilotWait
{
    private readonly List<CustomGravityBomb> _bombs = [];

    /// <summary>Seconds after the last blast before the way counts as clear.</summary>
    public float settle = 1.2f;

    /// <summary>The blocked place.</summary>
    public Vector3 WaitPoint => Transform.Position;

    /// <summary>The ball waits a little short of the crates.</summary>
    public float WaitShort(MovingBall ball) => 1.8f;

    /// <summary>True until every bomb has gone off and <see cref="settle"/> seconds have passed.</summary>
    public bool MustWait(MovingBall ball, Vector3 lanePoint, float seconds)
    {
        double last = double.MinValue;
        _bombs.Clear();
        Owner.GetComponentsInChildren(_bombs);
        foreach (CustomGravityBomb bomb in _bombs)
        {
            if (bomb.isBomb)
            {
                return true;
            }

            last = Math.Max(last, bomb.ExplodedAt);
        }

        return Time.Time - last < settle;
    }
}
