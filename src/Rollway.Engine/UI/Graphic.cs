using System.Numerics;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.UI;

/// <summary>
/// Something the UI draws. Every graphic has a colour, can cast a soft shadow and carry an
/// outline, and (when <see cref="raycastTarget"/>) catches the pointer so buttons above it in the
/// tree receive presses.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>Colour or tint; its alpha multiplies with the canvas groups above.</summary>
    public Color color = Color.White;

    /// <summary>Whether the pointer hits this graphic (and whatever handles presses above it).</summary>
    public bool raycastTarget = true;

    /// <summary>Shader and values, or null for the plain UI shader.</summary>
    public Material? material;

    /// <summary>Shadow colour; alpha 0 casts none.</summary>
    public Color shadowColor = Color.Clear;

    /// <summary>Shadow offset in canvas units (y up, so a negative y drops it below).</summary>
    public Vector2 shadowOffset = new(0f, -10f);

    /// <summary>How far the shadow's edge fades out, canvas units.</summary>
    public float shadowSoftness = 24f;

    /// <summary>Outline colour and width in canvas units (0: none).</summary>
    public Color outlineColor = Color.Black;

    public float outlineWidth;

    /// <summary>Multiplier set by button feedback; the stored <see cref="color"/> stays untouched.</summary>
    internal Color StateTint { get; set; } = Color.White;

    public RectTransform? rectTransform => GetComponent<RectTransform>();

    /// <summary>Colour as drawn: <see cref="color"/> × button tint, with the groups' alpha.</summary>
    public Color DrawColor(float groupAlpha)
    {
        Color c = color * StateTint;
        return c with { A = c.A * groupAlpha };
    }

    /// <summary>The material the renderer reads, made on first use (so code can set shader values on any graphic).</summary>
    public Material EnsureMaterial() => material ??= new Material(DefaultShader, "UI");

    /// <summary>Shader name of materials made by <see cref="EnsureMaterial"/>.</summary>
    public const string DefaultShader = "UI/Default";

    /// <summary>Adds this graphic's primitives to the draw list. Called by the draw walk, in tree order.</summary>
    protected internal abstract void Populate(UIDrawList list, in UIDrawContext ctx);

    /// <summary>Adds the shadow under <paramref name="localRect"/>, when this graphic casts one.</summary>
    protected void AddShadow(UIDrawList list, in UIDrawContext ctx, UIRect localRect, float cornerRadiusUnits)
    {
        ArgumentNullException.ThrowIfNull(list);
        float a = shadowColor.A * color.A * ctx.Alpha;
        if (a <= 0f)
        {
            return;
        }

        var cmd = new UIDrawCommand
        {
            Kind = UIDrawKind.Shadow,
            Color = shadowColor with { A = a },
            CornerRadius = cornerRadiusUnits * ctx.PixelsPerUnitX,
            Softness = MathF.Max(0f, shadowSoftness) * ctx.PixelsPerUnitX,
            Source = this,
        };
        ctx.Place(ref cmd, localRect);
        cmd.Rect = cmd.Rect with { X = cmd.Rect.X + (shadowOffset.X * ctx.Scale), Y = cmd.Rect.Y - (shadowOffset.Y * ctx.Scale) };
        list.Add(cmd);
    }
}
