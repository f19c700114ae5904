namespace Rollway.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The texture (or colour) stretched over the whole rectangle.</summary>
    Simple = 0,

    /// <summary>Only a part shows, as set by the fill method and fill amount (progress bars).</summary>
    Filled = 1,
}
