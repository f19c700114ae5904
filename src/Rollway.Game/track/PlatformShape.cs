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

    /// <summary>A walkable deck.</summary>
    public bool isPlatform;

    /// <summary>A fence or rail; the ball treats a piece whose first profile is a fence specially.</summary>
    public bool isFence;

    /// <summary>A deck with border profiles attached; later border profiles borrow its placement.</summary>
    public bool isbordered;

    /// <summary>A border strip of the deck.</summary>
    public bool isBorder;

    /// <summary>Rings at each capped end that get border texturing.</summary>
    public int borderCount = 2;

    public override string ToString() => name;
}
