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
        : this(contentRoot, null)
    {
    }

    private FontAtlas(string contentRoot, Task<CpuBake?>? early)
    {
        _fontPath = Path.Combine(contentRoot, "Fonts", "Rollway-UI.ttf");
        if (early?.GetAwaiter().GetResult() is { } baked)
        {
            _available.UnionWith(baked.Available);
            _wanted.UnionWith(baked.Wanted);
            Upload(baked);
        }
        else
        {
            LoadWanted(contentRoot, _available, _wanted);
            Rebake();
        }
    }

    /// <summary>
    /// Starts reading and rasterising the font on a worker thread (no window needed yet), so the
    /// window can open meanwhile; <see cref="Finish"/> uploads the result once it has.
    /// </summary>
    public static Task<CpuBake?> Prepare(string contentRoot) => Task.Run(() =>
    {
        var available = new HashSet<int>();
        var wanted = new SortedSet<int>();
        LoadWanted(contentRoot, available, wanted);
        string path = Path.Combine(contentRoot, "Fonts", "Rollway-UI.ttf");
        if (!File.Exists(path))
        {
            return null;
        }

        CpuBake baked = CpuBake.Make(File.ReadAllBytes(path), [.. wanted]);
        baked.Available = available;
        baked.Wanted = wanted;
        return baked;
    });

    /// <summary>The atlas from a bake begun by <see cref="Prepare"/> (main thread, window open).</summary>
    public static FontAtlas Finish(string contentRoot, Task<CpuBake?> prepared) => new(contentRoot, prepared);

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

    // The characters to bake: Latin, and every character of the content's text files the font has.
    private static void LoadWanted(string contentRoot, HashSet<int> available, SortedSet<int> wanted)
    {
        string table = Path.Combine(contentRoot, "Fonts", "Rollway-UI.codepoints.txt");
        if (File.Exists(table))
        {
            foreach (string line in File.ReadLines(table))
            {
                if (line.Length > 0 && line[0] != '#' && int.TryParse(line, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int cp))
                {
                    available.Add(cp);
                }
            }
        }

        for (int c = 0x20; c < 0x7F; c++)
        {
            wanted.Add(c);
        }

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
                    if (rune.Value > 0x7F && available.Contains(rune.Value))
                    {
                        wanted.Add(rune.Value);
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

        Upload(CpuBake.Make(File.ReadAllBytes(_fontPath), [.. _wanted]));
    }

    // The GPU half of a bake: the atlas image becomes a mipmapped texture and the font takes the glyphs.
    private unsafe void Upload(CpuBake baked)
    {
        _dirty = false;
        Rebakes++;
        if (baked.Glyphs is null || baked.Atlas.Data is null)
        {
            baked.Free();
            Log.Warning($"font {_fontPath} could not be loaded; texts use the built-in Latin font");
            if (!_loaded)
            {
                _font = Raylib.GetFontDefault();
            }

            return;
        }

        Texture2D atlas = Raylib.LoadTextureFromImage(baked.Atlas);
        Raylib.UnloadImage(baked.Atlas);
        if (atlas.Id == 0)
        {
            Raylib.UnloadFontData(baked.Glyphs, baked.Codepoints.Length);
            Raylib.MemFree(baked.Recs);
            Log.Warning($"font {_fontPath} atlas could not be uploaded; texts use the built-in Latin font");
            return;
        }

        // Mipmaps keep small UI text (a landscape window shrinks the canvas) from breaking up.
        Raylib.GenTextureMipmaps(ref atlas);
        Raylib.SetTextureFilter(atlas, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = BakeSize,
            GlyphCount = baked.Codepoints.Length,
            GlyphPadding = CpuBake.Padding,
            Texture = atlas,
            Recs = baked.Recs,
            Glyphs = baked.Glyphs,
        };
        if (_loaded)
        {
            Raylib.UnloadFont(_font);
        }

        _font = font;
        _loaded = true;
        HasShippedFont = true;
        _baked.Clear();
        _baked.UnionWith(baked.Codepoints);
    }

    /// <summary>
    /// The CPU half of a bake: glyphs rasterised and packed into an atlas image, no graphics
    /// context needed, so it may run on a worker thread. The pointers are Raylib's allocations,
    /// handed to the font on upload.
    /// </summary>
    internal sealed unsafe class CpuBake
    {
        /// <summary>Pixels around each glyph in the atlas, as Raylib's own loader uses.</summary>
        public const int Padding = 4;

        public int[] Codepoints { get; private init; } = [];

        public GlyphInfo* Glyphs { get; private init; }

        public Rectangle* Recs { get; private init; }

        public Image Atlas { get; private init; }

        /// <summary>With <see cref="Prepare"/>: the font's characters and those the content asked for.</summary>
        public HashSet<int> Available { get; set; } = [];

        public SortedSet<int> Wanted { get; set; } = [];

        public static CpuBake Make(byte[] ttf, int[] codepoints)
        {
            GlyphInfo* glyphs;
            fixed (byte* data = ttf)
            fixed (int* cps = codepoints)
            {
                glyphs = Raylib.LoadFontData(data, ttf.Length, BakeSize, cps, codepoints.Length, FontType.Default);
            }

            if (glyphs is null)
            {
                return new CpuBake { Codepoints = codepoints };
            }

            Rectangle* recs = null;
            Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BakeSize, Padding, 0);
            return new CpuBake { Codepoints = codepoints, Glyphs = glyphs, Recs = recs, Atlas = atlas };
        }

        public void Free()
        {
            if (Glyphs is not null)
            {
                Raylib.UnloadFontData(Glyphs, Codepoints.Length);
            }

            if (Recs is not null)
            {
                Raylib.MemFree(Recs);
            }

            if (Atlas.Data is not null)
            {
                Raylib.UnloadImage(Atlas);
            }
        }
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
