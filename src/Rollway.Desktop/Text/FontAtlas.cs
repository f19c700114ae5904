using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Rollway.Engine.Logging;

namespace Rollway.Desktop.Text;

/// <summary>
/// The shipped UI font, baked into a glyph atlas for the characters in use. It starts with Latin
/// and every character found in the content's text files; a text with a character the font has
/// but the atlas lacks is drawn once with what exists and the atlas is rebaked before the next frame.
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    /// <summary>Pixel size glyphs are baked at; drawing scales from it.</summary>
    public const int BakeSize = 64;

    private readonly string _fontPath;
    private readonly HashSet<int> _available = [];
    private readonly HashSet<int> _baked = [];
    private readonly SortedSet<int> _wanted = [];
    private bool _dirty;
    private Font _font;
    private bool _loaded;

    public FontAtlas(string contentRoot)
    {
        _fontPath = Path.Combine(contentRoot, "Fonts", "Rollway-UI.ttf");
        string table = Path.Combine(contentRoot, "Fonts", "Rollway-UI.codepoints.txt");
        if (File.Exists(table))
        {
            foreach (string line in File.ReadLines(table))
            {
                if (line.Length > 0 && line[0] != '#' && int.TryParse(line, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int cp))
                {
                    _available.Add(cp);
                }
            }
        }

        for (int c = 0x20; c < 0x7F; c++)
        {
            _wanted.Add(c);
        }

        SeedFromContent(contentRoot);
        Rebake();
    }

    public Font Font => _font;

    /// <summary>Times the atlas was baked (once at start, again for each frame that met new characters).</summary>
    public int Rebakes { get; private set; }

    /// <summary>False when the shipped font could not be loaded (Raylib's built-in font is used).</summary>
    public bool HasShippedFont { get; private set; }

    /// <summary>Makes sure the next frame's atlas has every character of <paramref name="text"/> the font has.</summary>
    public void Require(string text) => Require(text.AsSpan());

    /// <summary>As <see cref="Require(string)"/>, for a span of a longer text.</summary>
    public void Require(ReadOnlySpan<char> text)
    {
        foreach (Rune rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp >= 0x20 && !_baked.Contains(cp) && _available.Contains(cp) && _wanted.Add(cp))
            {
                _dirty = true;
            }
        }
    }

    /// <summary>Rebakes the atlas when new characters were asked for (call between frames).</summary>
    public void Update()
    {
        if (_dirty)
        {
            Rebake();
        }
    }

    public Vector2 Measure(string text, float size, float spacing = 0f)
    {
        Require(text);
        return Raylib.MeasureTextEx(_font, text, size, spacing);
    }

    public unsafe void Draw(string text, Vector2 position, float size, Raylib_cs.Color color, float spacing = 0f)
    {
        Require(text);
        // The UI draws every text each frame (outlines nine times): encode on the stack, not the heap.
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        Span<byte> utf8 = max <= 2048 ? stackalloc byte[max] : new byte[max];
        int n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        fixed (byte* p = utf8)
        {
            Raylib.DrawTextEx(_font, (sbyte*)p, position, size, spacing, color);
        }
    }

    private void SeedFromContent(string contentRoot)
    {
        foreach (string folder in new[] { "Scenes", "Localization", "Levels", "Templates", "Config" })
        {
            string dir = Path.Combine(contentRoot, folder);
            if (!Directory.Exists(dir))
            {
                continue;
            }

            foreach (string file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories))
            {
                foreach (Rune rune in File.ReadAllText(file).EnumerateRunes())
                {
                    if (rune.Value > 0x7F && _available.Contains(rune.Value))
                    {
                        _wanted.Add(rune.Value);
                    }
                }
            }
        }
    }

    private void Rebake()
    {
        _dirty = false;
        if (!File.Exists(_fontPath))
        {
            Log.Warning($"font {_fontPath} is missing; texts use the built-in Latin font");
            _font = Raylib.GetFontDefault();
            return;
        }

        Rebakes++;
        int[] codepoints = [.. _wanted];
        Font font = Raylib.LoadFontEx(_fontPath, BakeSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount <= 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Log.Warning($"font {_fontPath} could not be loaded; texts use the built-in Latin font");
            return;
        }

        // Mipmaps keep small UI text (a landscape window shrinks the canvas) from breaking up.
        Texture2D atlas = font.Texture;
        Raylib.GenTextureMipmaps(ref atlas);
        font.Texture = atlas;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        if (_loaded)
        {
            Raylib.UnloadFont(_font);
        }

        _font = font;
        _loaded = true;
        HasShippedFont = true;
        _baked.Clear();
        _baked.UnionWith(codepoints);
    }

    public void Dispose()
    {
        if (_loaded)
        {
            Raylib.UnloadFont(_font);
            _loaded = false;
        }
    }
}
