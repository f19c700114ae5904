using System.Numerics;

namespace com.kest.BezierCurve_raw;

/// <summary>One piece of a showcase track: its shape, surface and dressing, in the order built.</summary>
public sealed class TrackPieceRecipe
{
    /// <summary>Object name of the piece.</summary>
    public string name = "Piece";

    /// <summary>Shape of the piece.</summary>
    public CurveData curveData = new();

    /// <summary>Surface kind.</summary>
    public PlatformType platformType = PlatformType.NORMAL;

    /// <summary>Profile file names in content/Profiles ("FlatDeck"), in drawing order.</summary>
    public List<string> profiles = [];

    /// <summary>Sideways and up offsets per profile (missing entries: none).</summary>
    public List<Vector2> offsets = [];

    /// <summary>Custom piece set by name (<see cref="CustomPieceSets"/>), or empty for none.</summary>
    public string customPieces = "";

    /// <summary>Width scale from start to end of the piece (1 and 1: constant).</summary>
    public Vector2 widthFromTo = Vector2.One;

    public bool startCap;
    public bool finishCap;
    public bool startFence;
}
