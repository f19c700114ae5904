namespace Rollway.Engine.UI;

/// <summary>How a filled image reveals itself as its fill amount grows.</summary>
public enum FillMethod
{
    /// <summary>Left to right (origin 0) or right to left (origin 1).</summary>
    Horizontal = 0,

    /// <summary>Bottom to top (origin 0) or top to bottom (origin 1).</summary>
    Vertical = 1,

    /// <summary>A sweep around the centre, starting at the top; the renderer draws the pie.</summary>
    Radial360 = 2,
}
