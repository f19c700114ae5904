/*
 * Paint walks the command list once, in order, so later commands cover earlier ones. For each
 * command it first brings the scissor rectangle up to date, then hands over to the draw method for
 * its kind. Images and runtime textures get their GPU copy from the scene renderer's TextureCache,
 * and text goes through FontAtlas.Draw, which also asks for characters the atlas lacks. The only
 * state kept between commands is the current clip and the engine textures made for image paths.
 */
using System.Numerics;
using Raylib_cs;
using Rollway.Desktop.Rendering;
using Rollway.Desktop.Text;
using Rollway.Engine.UI;
using EngineMaterial = Rollway.Engine.Rendering.Material;
using EngineRenderTexture = Rollway.Engine.Rendering.RenderTexture;
using EngineTexture = Rollway.Engine.Rendering.Texture;
using EngineTexture2D = Rollway.Engine.Rendering.Texture2D;

namespace Rollway.Desktop.Ui;

/// <summary>
/// Draws the engine's UI draw list in order: soft shadows, rounded and outlined rectangles,
/// content images, runtime textures (through their material when it names a program), and text
/// lines with an outline. Everything was placed by the engine; this only paints.
/// </summary>
internal sealed class UiPainter
{
    /// <summary>
    /// Each layer gets this fraction of the shadow's alpha, so more layers give a smoother edge at
    /// the same darkness but cost more fill.
    /// </summary>
    private const int ShadowLayers = 6;
    private const int CornerSegments = 8;

    private readonly FontAtlas _font;
    private readonly TextureCache _textures;
    private readonly SceneRenderer _renderer;
    /// <summary>
    /// One engine texture per path, kept because TextureCache looks textures up by object: a new
    /// one for each draw would load the file every time.
    /// </summary>
    private readonly Dictionary<string, EngineTexture2D> _imagesByPath = new(StringComparer.Ordinal);
    /// <summary>
    /// Mirrors Raylib's scissor state; change that state only through SetClip, or the two drift
    /// apart.
    /// </summary>
    private bool _clipping;
    private UIRect _clip;

    public UiPainter(FontAtlas font, SceneRenderer renderer)
    {
        _font = font;
        _renderer = renderer;
        _textures = renderer.Textures;
    }

    public void Paint(UIDrawList list)
    {
        ReadOnlySpan<UIDrawCommand> commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly UIDrawCommand c = ref commands[i];
            SetClip(c.HasClip, c.Clip);
            switch (c.Kind)
            {
                case UIDrawKind.Shadow:
                    DrawShadow(in c);
                    break;
                case UIDrawKind.Rect:
                    DrawRect(in c);
                    break;
                case UIDrawKind.Image:
                    // An image command without a path is a plain coloured rectangle.
                    if (string.IsNullOrEmpty(c.TexturePath))
                    {
                        DrawRect(in c);
                    }
                    else
                    {
                        DrawTexture(in c, ImageFor(c.TexturePath), flipped: false);
                    }

                    break;
                case UIDrawKind.RawImage:
                    // A released texture draws nothing; passing it on would paint the cache's
                    // white texture instead.
                    if (c.Texture is { IsReleased: false } t)
                    {
                        DrawTexture(in c, t, flipped: t is EngineRenderTexture);
                    }

                    break;
                case UIDrawKind.Text:
                    DrawText(in c);
                    break;
                default:
                    break;
            }
        }

        // Closes a clip left open by the last command, so whatever is drawn after the UI is not
        // cut off and the next Paint starts unclipped.
        SetClip(false, default);
    }

    private void SetClip(bool on, UIRect clip)
    {
        // Starting or ending scissor mode flushes Raylib's batch, so runs of commands with the
        // same clip leave it alone. With clipping off, the rectangle does not matter.
        if (on == _clipping && (!on || clip == _clip))
        {
            return;
        }

        if (_clipping)
        {
            Raylib.EndScissorMode();
        }

        _clipping = on;
        _clip = clip;
        if (on)
        {
            // Scissors take whole pixels: the origin rounds down and the size up, so X 10.6 and
            // width 20.2 become 10 and 21.
            Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        }
    }

    private static Rectangle ToRect(UIRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Raylib wants corner rounding as a share of half the shorter side. A 100x40 rectangle with
    /// radius 10 gives 20 / 40 = 0.5; a radius of 20 or more is capped at 1, and an empty rectangle
    /// gives 0.
    /// </summary>
    private static float Roundness(UIRect r, float radius)
    {
        float shorter = MathF.Min(r.Width, r.Height);
        return shorter <= 0f ? 0f : Math.Clamp(radius * 2f / shorter, 0f, 1f);
    }

    private static void DrawRect(in UIDrawCommand c)
    {
        Raylib_cs.Color fill = RaylibConvert.ToRaylib(c.Color);
        // A partial radial fill comes before the other shapes and ignores corner radius and
        // outline.
        if (c.RadialFill < 1f)
        {
            DrawSector(in c, fill);
            return;
        }
        if (c.Rotation != 0f)
        {
            // DrawRectanglePro places the origin point at the rectangle's X and Y and turns around
            // it, so both are given as the centre. This path paints only the square-cornered fill.
            var rr = new Rectangle(c.Rect.X + (c.Rect.Width * 0.5f), c.Rect.Y + (c.Rect.Height * 0.5f), c.Rect.Width, c.Rect.Height);
            Raylib.DrawRectanglePro(rr, new Vector2(c.Rect.Width * 0.5f, c.Rect.Height * 0.5f), c.Rotation, fill);
            return;
        }

        Rectangle rect = ToRect(c.Rect);
        float roundness = Roundness(c.Rect, c.CornerRadius);
        if (c.Color.A > 0f)
        {
            if (roundness > 0f)
            {
                Raylib.DrawRectangleRounded(rect, roundness, CornerSegments, fill);
            }
            else
            {
                Raylib.DrawRectangleRec(rect, fill);
            }
        }

        // Tested apart from the fill, so a transparent rectangle can still show its outline, drawn
        // on top.
        if (c.OutlineWidth > 0f && c.OutlineColor.A > 0f)
        {
            Raylib.DrawRectangleRoundedLinesEx(rect, roundness, CornerSegments, c.OutlineWidth, RaylibConvert.ToRaylib(c.OutlineColor));
        }
    }

    // A radial fill: a pie slice of the circle inscribed in the rectangle, sweeping clockwise from
    // twelve o'clock, turned with the element (wheel segments, round timers).
    private static void DrawSector(in UIDrawCommand c, Raylib_cs.Color fill)
    {
        if (c.RadialFill <= 0f || c.Color.A <= 0f)
        {
            return;
        }

        var centre = new Vector2(c.Rect.X + (c.Rect.Width * 0.5f), c.Rect.Y + (c.Rect.Height * 0.5f));
        float radius = MathF.Min(c.Rect.Width, c.Rect.Height) * 0.5f;
        // Angle 0 points right and grows clockwise on screen, so -90 is the top. A fill of 0.25
        // without rotation runs from -90 to 0.
        float start = -90f + c.Rotation;
        float sweep = 360f * c.RadialFill;
        // About one segment per four degrees: a 90 degree sweep gets 22, while a 10 degree one is
        // raised to the minimum of 4.
        int segments = Math.Clamp((int)(sweep / 4f), 4, 90);
        Raylib.DrawCircleSector(centre, radius, start, start + sweep, segments, fill);
    }

    // A soft shadow as a few widening rounded rectangles whose alphas add up to the shadow's.
    private static void DrawShadow(in UIDrawCommand c)
    {
        float soft = MathF.Max(1f, c.Softness);
        float alpha = c.Color.A / ShadowLayers;
        for (int i = 0; i < ShadowLayers; i++)
        {
            // Spreads the layers evenly about the rectangle's own edge: softness 12 gives growths
            // of -5, -3, -1, 1, 3 and 5.
            float grow = soft * ((i + 0.5f) / ShadowLayers) - (soft * 0.5f);
            var r = new UIRect(c.Rect.X - grow, c.Rect.Y - grow, c.Rect.Width + (grow * 2f), c.Rect.Height + (grow * 2f));
            // Inner layers shrink, so a small rectangle can vanish: width 8 with growth -5 leaves
            // -2.
            if (r.Width <= 0f || r.Height <= 0f)
            {
                continue;
            }

            Raylib_cs.Color color = RaylibConvert.ToRaylib(c.Color with { A = alpha });
            Raylib.DrawRectangleRounded(ToRect(r), Roundness(r, c.CornerRadius + grow), CornerSegments, color);
        }
    }

    private EngineTexture2D ImageFor(string path)
    {
        if (!_imagesByPath.TryGetValue(path, out EngineTexture2D? t))
        {
            t = new EngineTexture2D(path);
            _imagesByPath[path] = t;
        }

        return t;
    }

    private void DrawTexture(in UIDrawCommand c, EngineTexture texture, bool flipped)
    {
        Texture2D gpu = _textures.Get(texture);
        float tw = gpu.Width;
        float th = gpu.Height;
        // Uses the GPU copy's size, so the coordinates still fit when the cache answers with its
        // 1x1 white texture.
        Rectangle source = TextureSource.For(c.Uv, tw, th, storedBottomUp: flipped);

        UIRect dest = c.Rect;
        if (c.PreserveAspect && source.Width != 0f && source.Height != 0f)
        {
            // The shape of the sampled part, not of the whole texture; Abs because a flipped
            // source has a negative height. A square part in a 200x100 box becomes 100x100, moved
            // right by 50.
            float aspect = MathF.Abs(source.Width / source.Height);
            float w = MathF.Min(dest.Width, dest.Height * aspect);
            float h = w / aspect;
            dest = new UIRect(dest.X + ((dest.Width - w) * 0.5f), dest.Y + ((dest.Height - h) * 0.5f), w, h);
        }

        // Null leaves Raylib's current shader in use, and Begin and End below are then both
        // skipped.
        GpuShader? shader = c.Material is EngineMaterial m ? _renderer.UiShaderFor(m) : null;
        if (shader is not null)
        {
            Raylib.BeginShaderMode(shader.Shader);
        }

        var origin = new Vector2(dest.Width * 0.5f, dest.Height * 0.5f);
        // DrawTexturePro subtracts the origin again, so adding it here keeps the picture in place
        // while rotation turns it about its centre.
        var placed = new Rectangle(dest.X + origin.X, dest.Y + origin.Y, dest.Width, dest.Height);
        Raylib.DrawTexturePro(gpu, source, placed, origin, c.Rotation, RaylibConvert.ToRaylib(c.Color));
        if (shader is not null)
        {
            Raylib.EndShaderMode();
        }
    }

    private void DrawText(in UIDrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0f || c.Color.A <= 0f)
        {
            return;
        }

        // The line box is 1.2 font sizes tall; glyphs sit in its middle.
        var at = new Vector2(MathF.Round(c.Rect.X), MathF.Round(c.Rect.Y + ((c.Rect.Height - c.FontSize) * 0.5f)));
        if (c.OutlineWidth > 0f && c.OutlineColor.A > 0f)
        {
            // Multiplied by the text's alpha so the outline fades with it: 0.5 and 0.5 give 0.25.
            Raylib_cs.Color outline = RaylibConvert.ToRaylib(c.OutlineColor with { A = c.OutlineColor.A * c.Color.A });
            float w = c.OutlineWidth;
            for (int i = 0; i < 8; i++)
            {
                // Eight copies, 45 degrees apart at the outline's width, go down first so the text
                // itself covers their middle.
                float angle = i * MathF.PI / 4f;
                _font.Draw(c.Text, at + new Vector2(MathF.Cos(angle) * w, MathF.Sin(angle) * w), c.FontSize, outline);
            }
        }

        Raylib_cs.Color color = RaylibConvert.ToRaylib(c.Color);
        _font.Draw(c.Text, at, c.FontSize, color);
        if (c.Bold)
        {
            // Bold is a second copy shifted right by 4% of the font size, at least one pixel: size
            // 50 shifts by 2, size 20 by 1. FontTextMeasurer widens bold text by the same 4%, so
            // change both together.
            _font.Draw(c.Text, at + new Vector2(MathF.Max(1f, c.FontSize * 0.04f), 0f), c.FontSize, color);
        }
    }
}
