using Rollway.Engine.Rendering;

namespace Rollway.Engine.UI;

/// <summary>
/// Shows a texture made at run time (a screen capture for the level transition and the loading
/// cross-fade), optionally through a material (the overlay's dissolve).
/// </summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture shown (owned by whoever made it); none, or a released one, draws nothing.</summary>
    [NonSerialized]
    public Texture? texture;

    /// <summary>Part of the texture shown, 0..1 with v down.</summary>
    public UIRect uvRect = new(0f, 0f, 1f, 1f);

    protected internal override void Populate(UIDrawList list, in UIDrawContext ctx)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (texture is null || texture.IsReleased)
        {
            return;
        }

        AddShadow(list, ctx, ctx.Local, 0f);
        var cmd = new UIDrawCommand
        {
            Kind = UIDrawKind.RawImage,
            Color = DrawColor(ctx.Alpha),
            Texture = texture,
            Uv = uvRect,
            RadialFill = 1f,
            Material = material,
            Source = this,
        };
        ctx.Place(ref cmd, ctx.Local);
        list.Add(cmd);
    }
}
