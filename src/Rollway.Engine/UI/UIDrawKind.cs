namespace Rollway.Engine.UI;

/// <summary>What one draw-list entry asks the renderer to draw.</summary>
public enum UIDrawKind
{
    /// <summary>A filled rectangle, optionally rounded and outlined.</summary>
    Rect = 0,

    /// <summary>A texture from a content path, tinted, in a (rounded) rectangle.</summary>
    Image = 1,

    /// <summary>A runtime texture (a screen capture), tinted, optionally through a material.</summary>
    RawImage = 2,

    /// <summary>One line of text whose position and size the engine has measured.</summary>
    Text = 3,

    /// <summary>A soft shadow: a blurred rounded rectangle drawn under the element that casts it.</summary>
    Shadow = 4,
}
