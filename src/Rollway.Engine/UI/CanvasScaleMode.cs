namespace Rollway.Engine.UI;

/// <summary>How a canvas turns its reference resolution into a scale for the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>Blend (in log space) between fitting the width (0) and fitting the height (1).</summary>
    MatchWidthOrHeight = 0,

    /// <summary>The whole reference area stays visible; the canvas grows along the spare direction.</summary>
    Expand = 1,

    /// <summary>The reference area covers the window; the canvas shrinks along the cut direction.</summary>
    Shrink = 2,
}
