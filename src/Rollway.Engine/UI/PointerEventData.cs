using System.Numerics;

namespace Rollway.Engine.UI;

/// <summary>The main pointer as a press travels through the UI; positions in window pixels.</summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the last event, pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The press has turned into a drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Still a click if released now (false once a drag took the press over).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The graphic the press landed on.</summary>
    public Graphic? PressGraphic { get; internal set; }

    /// <summary>Real seconds of the frame this event belongs to (drag velocities).</summary>
    public float UnscaledDeltaTime { get; internal set; }
}
