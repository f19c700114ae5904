using System.Numerics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>A numbered marker along a level's track (checkpoints, the finishing run), for level logic and tools.</summary>
public sealed class WayPoint : Component
{
    /// <summary>Order of the marker along the track.</summary>
    public int id;

    /// <summary>Distance along the track's centre line from its start, units.</summary>
    public float distance;

    /// <summary>World position of the marker.</summary>
    public Vector3 position => Transform.Position;
}
