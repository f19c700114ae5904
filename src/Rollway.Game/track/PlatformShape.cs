using System.Numerics;

namespace com.kest.BezierCurve_raw;

/// <summary>A cross-section profile shared by many track pieces (a content asset; never changed by generation).</summary>
public sealed class PlatformShape
{
    /// <summary>Readable name of the asset ("Flat deck").</summary>
    public string name = "Profile";

    /// <summary>The profile polyline, in order (clockwise seen from the front, so outward faces face out).</summary>
    public List<PlatformShapeVertex> platformShapeVertices = [];

    /// <summary>Shift of the whole profile before scaling (x sideways, y up).</summary>
    public Vector2 offset;

    private bool _isPlatform;
    private bool _isFence;
    private bool _isbordered;
    private bool _isBorder;
    private int _borderCount = 2;

    /// <summary>A walkable deck.</summary>
    public bool isPlatform { get => _isPlatform; set => _isPlatform = value; }

    /// <summary>A fence or rail; the ball treats a piece whose first profile is a fence specially.</summary>
    public bool isFence { get => _isFence; set => _isFence = value; }

    /// <summary>A deck with border profiles attached; later border profiles borrow its placement.</summary>
    public bool isbordered { get => _isbordered; set => _isbordered = value; }

    /// <summary>A border strip of the deck.</summary>
    public bool isBorder { get => _isBorder; set => _isBorder = value; }

    /// <summary>Rings at each capped end that get border texturing.</summary>
    public int borderCount { get => _borderCount; set => _borderCount = value; }

    public override string ToString() => name;
}
