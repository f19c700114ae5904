/*
 * Guards against text that the shipped font can't draw. One test parses the font's cmap and
 * requires the checked-in codepoint table to match it exactly, which lets the others look
 * characters up in the table without parsing the font. They gather text from fixed samples,
 * content files and string literals in the game's source, and pass it to Missing, which returns
 * the characters that have no entry. All paths start from RepoRoot, so the tests need the
 * repository's files around them and not just the built output.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Rollway.Engine.Tests.Rendering;

/// <summary>Every character the game's content shows must have a glyph in the shipped font.</summary>
public class FontCoverageTests
{
    private const string FontFile = "content/Fonts/Rollway-UI.ttf";
    private const string TableFile = "content/Fonts/Rollway-UI.codepoints.txt";

    /// <summary>
    /// Walks up from the test binaries until a folder holds the solution file. GetDirectoryName
    /// returns null above the drive root, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepoRoot()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "Rollway.sln")))
        {
            dir = Path.GetDirectoryName(dir);
        }

        return dir ?? throw new InvalidOperationException("Rollway.sln not found above " + AppContext.BaseDirectory);
    }

    private static HashSet<int> ReadTable(string root)
    {
        var set = new HashSet<int>();
        foreach (string line in File.ReadLines(Path.Combine(root, TableFile)))
        {
            if (line.Length > 0 && line[0] != '#')
            {
                // Lines hold bare hexadecimal such as 4E2D, which becomes 20013. A 0x prefix would
                // make Parse throw.
                set.Add(int.Parse(line, NumberStyles.HexNumber, CultureInfo.InvariantCulture));
            }
        }

        return set;
    }

    [Fact]
    public void CodepointTable_MatchesTheFontsCmap()
    {
        string root = RepoRoot();
        HashSet<int> table = ReadTable(root);
        HashSet<int> cmap = TrueTypeCmap.Read(File.ReadAllBytes(Path.Combine(root, FontFile)));

        // Set equality fails in both directions: for a codepoint the font lacks and for a glyph
        // the table doesn't list.
        Assert.True(table.SetEquals(cmap), $"table has {table.Count} codepoints, font has {cmap.Count}; run tools/make_font.py");
    }

    [Theory]
    [InlineData("加载中..")]
    [InlineData("Loading... Tap to play 0123456789")]
    [InlineData("关卡 载入中 點擊開始")]
    public void Font_HasTheTextsTheDemoAndMenusUse(string text)
    {
        HashSet<int> table = ReadTable(RepoRoot());

        Assert.Empty(Missing(text, table));
    }

    [Fact]
    public void EveryContentText_HasGlyphs()
    {
        string root = RepoRoot();
        HashSet<int> table = ReadTable(root);
        var problems = new StringBuilder();
        string content = Path.Combine(root, "content");
        foreach (string file in Directory.EnumerateFiles(content, "*", SearchOption.AllDirectories))
        {
            string ext = Path.GetExtension(file);
            // The Fonts folder is left out because it holds the font's own data, including the
            // codepoint table, and not text shown to players.
            if (file.Contains($"{Path.DirectorySeparatorChar}Fonts{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                || ext is not (".json" or ".txt" or ".csv"))
            {
                continue;
            }

            string missing = Missing(File.ReadAllText(file), table);
            if (missing.Length > 0)
            {
                // Problems are collected instead of asserted one at a time, so a single run names
                // every file that needs glyphs.
                problems.AppendLine(CultureInfo.InvariantCulture, $"{Path.GetRelativePath(root, file)}: no glyph for \"{missing}\" (add them to tools/font_extra_chars.txt and run tools/make_font.py)");
            }
        }

        Assert.True(problems.Length == 0, problems.ToString());
    }

    [Fact]
    public void GameCodeTexts_HaveGlyphs()
    {
        // Texts the game sets from code (level titles, reward labels) are string literals.
        string root = RepoRoot();
        HashSet<int> table = ReadTable(root);
        var problems = new StringBuilder();
        // Matches a quote, then plain characters or a backslash with the character after it, then
        // the closing quote. An escaped quote therefore doesn't end the literal, and a match can't
        // run over a line break unless an escape is involved.
        var literal = new System.Text.RegularExpressions.Regex("\"(?:[^\"\\\\\n]|\\\\.)*\"");
        foreach (string file in Directory.EnumerateFiles(Path.Combine(root, "src", "Rollway.Game"), "*.cs", SearchOption.AllDirectories))
        {
            var found = new StringBuilder();
            foreach (System.Text.RegularExpressions.Match m in literal.Matches(File.ReadAllText(file)))
            {
                // The value is the raw source text, so the surrounding quotes and the backslashes
                // of escapes are looked up as well.
                found.Append(m.Value);
            }

            string missing = Missing(found.ToString(), table);
            if (missing.Length > 0)
            {
                problems.AppendLine(CultureInfo.InvariantCulture, $"{Path.GetRelativePath(root, file)}: no glyph for \"{missing}\" (add them to tools/font_extra_chars.txt and run tools/make_font.py)");
            }
        }

        Assert.True(problems.Length == 0, problems.ToString());
    }

    /// <summary>
    /// Works on runes, so a character outside the basic plane counts as one codepoint and not as
    /// two surrogates. The result keeps the order of first appearance and is empty when nothing is
    /// missing.
    /// </summary>
    private static string Missing(string text, HashSet<int> table)
    {
        var missing = new StringBuilder();
        var seen = new HashSet<int>();
        foreach (Rune rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            // The order matters: seen.Add runs last and both tests and records the codepoint, so
            // only missing characters enter the set and each is reported once.
            if (Rune.IsWhiteSpace(rune) || Rune.IsControl(rune) || cp == 0xFEFF || table.Contains(cp) || !seen.Add(cp))
            {
                continue;
            }

            missing.Append(rune.ToString());
        }

        return missing.ToString();
    }

    /// <summary>Reads the Unicode codepoints of a TrueType font's cmap (formats 4 and 12).</summary>
    private static class TrueTypeCmap
    {
        public static HashSet<int> Read(byte[] font)
        {
            int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
            int cmap = -1;
            for (int i = 0; i < tables; i++)
            {
                // Table records follow the 12-byte header and take 16 bytes each: a tag, a
                // checksum, an offset from the start of the font and a length. The offset is
                // therefore at record + 8.
                int record = 12 + (i * 16);
                if (Encoding.ASCII.GetString(font, record, 4) == "cmap")
                {
                    cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
                }
            }

            Assert.True(cmap >= 0, "font has no cmap table");
            var result = new HashSet<int>();
            int subtables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
            for (int i = 0; i < subtables; i++)
            {
                int platform = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 4 + (i * 8)));
                // Subtable offsets count from the start of the cmap table, not of the font. The
                // codepoints of all accepted subtables are merged into one set.
                int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(cmap + 4 + (i * 8) + 4));
                int format = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(offset));
                // Platform 0 is Unicode and 3 is Windows. Other platforms may use codes that
                // aren't Unicode, which would put wrong numbers into the set.
                if (platform is not (0 or 3))
                {
                    continue;
                }

                if (format == 4)
                {
                    ReadFormat4(font, offset, result);
                }
                else if (format == 12)
                {
                    ReadFormat12(font, offset, result);
                }
            }

            return result;
        }

        private static void ReadFormat4(byte[] f, int o, HashSet<int> result)
        {
            // The header stores twice the segment count. Four parallel arrays of 16-bit values
            // follow, with two padding bytes after the first. With 3 segments, ends is at o + 14,
            // starts at o + 22, deltas at o + 28 and rangeOffsets at o + 34.
            int segments = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(o + 6)) / 2;
            int ends = o + 14;
            int starts = ends + (segments * 2) + 2;
            int deltas = starts + (segments * 2);
            int rangeOffsets = deltas + (segments * 2);
            for (int s = 0; s < segments; s++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(ends + (s * 2)));
                int start = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(starts + (s * 2)));
                int delta = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(deltas + (s * 2)));
                int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(rangeOffsets + (s * 2)));
                // 0xFFFF closes the last segment as a terminator and isn't a character.
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (rangeOffset == 0)
                    {
                        // Glyph numbers wrap at 65536, so the mask is needed for sums that are
                        // negative or too large. For example, c = 65 with delta -29 gives glyph
                        // 36.
                        glyph = (c + delta) & 0xFFFF;
                    }
                    else
                    {
                        // The range offset is counted in bytes from the position of its own entry
                        // in the array, hence the s * 2 in the sum.
                        int at = rangeOffsets + (s * 2) + rangeOffset + ((c - start) * 2);
                        glyph = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));
                        // Zero means no glyph and must stay zero. Adding the delta would make a
                        // missing character look present.
                        glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                    }

                    if (glyph != 0)
                    {
                        result.Add(c);
                    }
                }
            }
        }

        private static void ReadFormat12(byte[] f, int o, HashSet<int> result)
        {
            long groups = BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(o + 12));
            // Each 12-byte group holds a first code, a last code and a starting glyph. The glyph
            // isn't read, so the whole range counts as covered.
            for (int g = 0; g < groups; g++)
            {
                int at = o + 16 + (g * 12);
                long start = BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
                long end = BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at + 4));
                for (long c = start; c <= end; c++)
                {
                    result.Add((int)c);
                }
            }
        }
    }
}
