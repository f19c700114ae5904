using System.Text;
using Raylib_cs;
using Rollway.Engine.UI;

namespace Rollway.Desktop.Text;

/// <summary>Measures UI text with the same font and spacing the painter draws it with.</summary>
internal sealed class FontTextMeasurer : ITextMeasurer
{
    /// <summary>Line advance as a multiple of the font size.</summary>
    public const float LineFactor = 1.2f;

    private readonly FontAtlas _atlas;

    public FontTextMeasurer(FontAtlas atlas) => _atlas = atlas;

    public unsafe float MeasureWidth(ReadOnlySpan<char> text, float fontSize, string? font, bool bold)
    {
        if (text.IsEmpty || fontSize <= 0f)
        {
            return 0f;
        }

        _atlas.Require(text);
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        // Layout measures often; a stack buffer keeps short lines allocation-free.
        Span<byte> utf8 = max <= 1024 ? stackalloc byte[max] : new byte[max];
        int n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        fixed (byte* p = utf8)
        {
            float width = Raylib.MeasureTextEx(_atlas.Font, (sbyte*)p, fontSize, 0f).X;
            return bold ? width + (fontSize * 0.04f) : width;
        }
    }

    public float LineHeight(float fontSize, string? font) => fontSize * LineFactor;

    // A character missing from the atlas is measured as the fallback glyph until the next bake, so
    // every bake tells the texts laid out meanwhile to measure again (a title met for the first time
    // would otherwise stay centred on the fallback's width).
    public int Version => _atlas.Rebakes;
}
