using Rollway.Engine.Rendering;

namespace Rollway.Engine.UI;

/// <summary>
/// A rectangle filled with a colour or a texture from the content store, with rounded corners,
/// an outline and a soft shadow; as a filled image it draws a progress bar.
/// </summary>
public class Image : Graphic
{
    /// <summary>Content path of the texture ("UI/coin.png"); empty draws the plain colour.</summary>
    public string sprite = "";

    /// <summary>Corner radius in canvas units (clamped to half the shorter side).</summary>
    public float cornerRadius;

    /// <summary>Keep the texture's aspect inside the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>Simple or filled.</summary>
    public ImageType type = ImageType.Simple;

    /// <summary>For a filled image: how it fills.</summary>
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>For a filled image: the visible fraction 0..1.</summary>
    public float fillAmount = 1f;

    /// <summary>For horizontal and vertical fills: 0 fills from the left/bottom, 1 from the right/top.</summary>
    public int fillOrigin;

    protected internal override void Populate(UIDrawList list, in UIDrawContext ctx)
    {
        ArgumentNullException.ThrowIfNull(list);
        UIRect r = ctx.Local;
        var uv = new UIRect(0f, 0f, 1f, 1f);
        float radial = 1f;
        if (type == ImageType.Filled)
        {
            float f = Math.Clamp(fillAmount, 0f, 1f);
            if (f <= 0f)
            {
                return;
            }

            Fill(ref r, ref uv, ref radial, f);
        }

        float radius = MathF.Min(MathF.Max(0f, cornerRadius), MathF.Min(r.Width, r.Height) * 0.5f);
        AddShadow(list, ctx, r, radius);
        Color c = DrawColor(ctx.Alpha);
        var cmd = new UIDrawCommand
        {
            Kind = string.IsNullOrEmpty(sprite) ? UIDrawKind.Rect : UIDrawKind.Image,
            Color = c,
            CornerRadius = radius * ctx.PixelsPerUnitX,
            OutlineColor = outlineColor with { A = outlineColor.A * ctx.Alpha },
            OutlineWidth = MathF.Max(0f, outlineWidth) * ctx.PixelsPerUnitX,
            TexturePath = string.IsNullOrEmpty(sprite) ? null : sprite,
            Uv = uv,
            PreserveAspect = preserveAspect,
            RadialFill = radial,
            Material = material,
            Source = this,
        };
        ctx.Place(ref cmd, r);
        if (c.A <= 0f && cmd.OutlineWidth <= 0f)
        {
            return;
        }

        list.Add(cmd);
    }

    // Horizontal and vertical fills shrink the rectangle and the texture window together, so the
    // renderer draws a plain (clipped) image; only the radial sweep is left to it.
    private void Fill(ref UIRect r, ref UIRect uv, ref float radial, float f)
    {
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                if (fillOrigin == 1)
                {
                    r = r with { X = r.XMax - (r.Width * f), Width = r.Width * f };
                    uv = new UIRect(1f - f, 0f, f, 1f);
                }
                else
                {
                    r = r with { Width = r.Width * f };
                    uv = new UIRect(0f, 0f, f, 1f);
                }

                break;
            case FillMethod.Vertical:
                if (fillOrigin == 1)
                {
                    r = r with { Y = r.YMax - (r.Height * f), Height = r.Height * f };
                    uv = new UIRect(0f, 0f, 1f, f);
                }
                else
                {
                    r = r with { Height = r.Height * f };
                    uv = new UIRect(0f, 1f - f, 1f, f);
                }

                break;
            default:
                radial = f;
                break;
        }
    }
}
