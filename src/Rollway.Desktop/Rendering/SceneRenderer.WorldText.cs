/*
 * Draws text standing in the scene as textured glyph quads, one line per text, taken from the
 * atlas in WorldFont. DrawWorldTexts collects the texts, skips those that are disabled, masked out
 * by the camera, empty or fully faded, and works out a scale that fits the line to its maximum
 * width. DrawLine then lays out the glyphs in the text's local plane, and Vertex carries each
 * corner into the world. LineWidth and DrawLine must step the pen by the same advance rule, or
 * lines drift off centre.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Rollway.Desktop.Text;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;
using EngineCamera = Rollway.Engine.Rendering.Camera;

namespace Rollway.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    private readonly List<WorldText> _worldTexts = [];
    /// <summary>
    /// Eight unit vectors: the diagonals use 0.7071 so that their copies sit as far from the fill
    /// as the straight ones.
    /// </summary>
    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    /// <summary>The font world texts are drawn with (the UI's); none draws no world text.</summary>
    public FontAtlas? WorldFont { get; set; }

    /// <summary>World texts drawn in the last frame.</summary>
    public int WorldTextsDrawn { get; private set; }

    // Texts standing in the world, after the transparent queue: glyph quads from the UI font's
    // atlas in each text's own plane, depth tested but not written, outline first, then the fill.
    private unsafe void DrawWorldTexts(Scene scene, EngineCamera camera)
    {
        WorldTextsDrawn = 0;
        _worldTexts.Clear();
        scene.FindAll(_worldTexts);
        if (_worldTexts.Count == 0 || WorldFont is not { HasShippedFont: true } atlas)
        {
            return;
        }

        Font font = atlas.Font;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (WorldText t in _worldTexts)
        {
            if (!t.IsActiveAndEnabled || (camera.cullingMask & (1 << t.Owner.Layer)) == 0)
            {
                continue;
            }

            // A text faded right out (the lens passing through a banner) is not drawn at all.
            string shown = t.DisplayText;
            if (shown.Length == 0 || (t.color.A <= 0f && (t.outlineWidth <= 0f || t.outlineColor.A <= 0f)))
            {
                continue;
            }

            atlas.Require(shown);
            Matrix4x4 world = t.Owner.Transform.LocalToWorld;
            // From font pixels to the text's local units: a size of 0.5 with a BaseSize of 32
            // gives 1/64 per pixel.
            float scale = t.size / font.BaseSize;
            float width = LineWidth(font, shown) * scale;
            // Too long a line shrinks evenly instead of wrapping: at width 4 with maxWidth 3,
            // scale is multiplied by 0.75. A maxWidth of zero or less sets no limit.
            if (t.maxWidth > 0f && width > t.maxWidth)
            {
                scale *= t.maxWidth / width;
                width = t.maxWidth;
            }

            if (t.outlineWidth > 0f && t.outlineColor.A > 0f)
            {
                // The bracket is the shrink factor from the width fit, so the outline thins with
                // the glyphs: outlineWidth 0.1 at size 1 shrunk by 0.75 gives 0.075.
                float o = t.outlineWidth * t.size * (scale * font.BaseSize / t.size);
                foreach (Vector2 d in OutlineDirections)
                {
                    DrawLine(font, shown, world, scale, width, d * o, RaylibConvert.ToRaylib(t.outlineColor));
                }
            }

            // With depth writes off, draw order decides what shows, so the fill must follow the
            // outline copies to cover them.
            DrawLine(font, shown, world, scale, width, Vector2.Zero, RaylibConvert.ToRaylib(t.color));
            WorldTextsDrawn++;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static unsafe float LineWidth(Font font, string text)
    {
        float x = 0f;
        foreach (Rune rune in text.EnumerateRunes())
        {
            int i = Raylib.GetGlyphIndex(font, rune.Value);
            GlyphInfo g = font.Glyphs[i];
            // A glyph with no advance of its own counts with the width of its atlas rectangle.
            x += g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
        }

        return x;
    }

    // One line centred on the object: x along +X, the line's middle on the object, y up.
    private static unsafe void DrawLine(Font font, string text, Matrix4x4 world, float scale, float width, Vector2 offset, Raylib_cs.Color color)
    {
        float tw = font.Texture.Width;
        float th = font.Texture.Height;
        // The pen starts half the line's width left of the origin, so width must already include
        // scale and any shrinking.
        float pen = -width * 0.5f;
        float top = font.BaseSize * 0.5f * scale;
        foreach (Rune rune in text.EnumerateRunes())
        {
            int i = Raylib.GetGlyphIndex(font, rune.Value);
            GlyphInfo g = font.Glyphs[i];
            Rectangle rec = font.Recs[i];
            float pad = font.GlyphPadding;
            float x0 = pen + ((g.OffsetX - pad) * scale) + offset.X;
            // Glyph offsets count downwards from the top of the line while local y points up,
            // hence the subtraction.
            float y0 = top - ((g.OffsetY - pad) * scale) + offset.Y;
            // The quad and its texture rectangle both grow by the same padding on each side, which
            // keeps the glyph at its true size.
            float x1 = x0 + ((rec.Width + (2f * pad)) * scale);
            float y1 = y0 - ((rec.Height + (2f * pad)) * scale);
            float u0 = (rec.X - pad) / tw;
            float v0 = (rec.Y - pad) / th;
            float u1 = (rec.X + rec.Width + pad) / tw;
            float v1 = (rec.Y + rec.Height + pad) / th;
            // A space emits no quad but still moves the pen below.
            if (rune.Value != ' ')
            {
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Vertex(world, x0, y0, u0, v0);
                Vertex(world, x0, y1, u0, v1);
                Vertex(world, x1, y1, u1, v1);
                Vertex(world, x1, y0, u1, v0);
            }

            pen += (g.AdvanceX != 0 ? g.AdvanceX : rec.Width) * scale;
        }
    }

    private static void Vertex(Matrix4x4 world, float x, float y, float u, float v)
    {
        Vector3 p = Vector3.Transform(new Vector3(x, y, 0f), world);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
