using com.kest.BezierCurve_raw;

namespace com.kest.game;

/// <summary>A track piece's shape as it changes during play (a piece that morphs), as the autopilot reads it.</summary>
public interface ILiveShape
{
    /// <summary>The piece may change shape at all.</summary>
    bool IsLive { get; }

    /// <summary>The shape shown now.</summary>
    CurveData CurrentShape { get; }

    /// <summary>Grows whenever <see cref="CurrentShape"/> changes.</summary>
    int ShapeVersion { get; }

    /// <summary>The piece has reached its last shape and will keep it.</summary>
    bool Settled { get; }
}
