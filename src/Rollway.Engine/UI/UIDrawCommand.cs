using Rollway.Engine.Rendering;

namespace Rollway.Engine.UI;

/// <summary>
/// One primitive of the UI draw list, in window pixels (origin top-left, y down). The engine has
/// decided everything: position, size, colour with every fade applied, corner radius and clip.
/// The renderer draws entries in list order and clips each to <see cref="Clip"/> when <see cref="HasClip"/>.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind;

    /// <summary>The rectangle before rotation; rotation turns it about its centre.</summary>
    public UIRect Rect;

    /// <summary>Degrees, clockwise on screen, about the centre of <see cref="Rect"/>.</summary>
    public float Rotation;

    /// <summary>Fill colour, texture tint or text colour; alpha already includes every fade.</summary>
    public Color Color;

    /// <summary>Corner radius in pixels (0 for square corners).</summary>
    public float CornerRadius;

    /// <summary>Outline colour and width in pixels (width 0: none). For text, the glyph outline.</summary>
    public Color OutlineColor;

    public float OutlineWidth;

    /// <summary>For <see cref="UIDrawKind.Shadow"/>: how far the shadow's edge fades out, pixels.</summary>
    public float Softness;

    /// <summary>Content path of the texture for <see cref="UIDrawKind.Image"/>; empty draws a plain colour.</summary>
    public string? TexturePath;

    /// <summary>The runtime texture for <see cref="UIDrawKind.RawImage"/>.</summary>
    public Texture? Texture;

    /// <summary>Part of the texture to show, 0..1 with v down (0,0,1,1 = whole texture).</summary>
    public UIRect Uv;

    /// <summary>Keep the texture's aspect inside <see cref="Rect"/> (only the renderer knows the texture's size).</summary>
    public bool PreserveAspect;

    /// <summary>For a radial fill: the visible fraction 0..1 (1 for everything else).</summary>
    public float RadialFill;

    /// <summary>Shader and values for this graphic, or null for the plain UI shader.</summary>
    public Material? Material;

    /// <summary>The line of text for <see cref="UIDrawKind.Text"/>.</summary>
    public string? Text;

    /// <summary>Font size in pixels (the line's height is about 1.2 times this).</summary>
    public float FontSize;

    /// <summary>Content path of the font; empty for the shipped default font.</summary>
    public string? Font;

    public bool Bold;

    /// <summary>Clip rectangle in pixels, valid when <see cref="HasClip"/>.</summary>
    public UIRect Clip;

    public bool HasClip;

    /// <summary>The component that produced this entry (for tests, tools and debugging).</summary>
    public Graphic? Source;
}
