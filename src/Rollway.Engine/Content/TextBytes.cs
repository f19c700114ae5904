using System.Buffers;
using System.Text;
using System.Text.Unicode;

namespace Rollway.Engine.Content;

/// <summary>
/// Content text is UTF-8. A file with bytes that are not (one flipped bit is enough) is refused
/// by name and place before any parser sees it, instead of failing deep inside the parser.
/// </summary>
public static class TextBytes
{
    /// <summary>Throws a <see cref="ContentException"/> naming <paramref name="path"/>, the byte, line and column of the first invalid sequence.</summary>
    public static void RequireUtf8(ReadOnlySpan<byte> bytes, string path)
    {
        if (Utf8.IsValid(bytes))
        {
            return;
        }

        int offset = FirstInvalid(bytes);
        (int line, int column) = LineAndColumn(bytes, offset);
        throw new ContentException(path, $"invalid UTF-8 at byte {offset} (line {line}, column {column}: 0x{bytes[offset]:X2}); content files must be UTF-8 text");
    }

    private static int FirstInvalid(ReadOnlySpan<byte> bytes)
    {
        int offset = 0;
        while (offset < bytes.Length)
        {
            if (Rune.DecodeFromUtf8(bytes[offset..], out _, out int consumed) != OperationStatus.Done)
            {
                return offset;
            }

            offset += consumed;
        }

        return bytes.Length - 1;
    }

    // 1-based line, and column counted in characters from the line's start.
    private static (int Line, int Column) LineAndColumn(ReadOnlySpan<byte> bytes, int offset)
    {
        ReadOnlySpan<byte> before = bytes[..offset];
        int line = before.Count((byte)'\n') + 1;
        int lineStart = before.LastIndexOf((byte)'\n') + 1;
        int column = Encoding.UTF8.GetCharCount(before[lineStart..]) + 1;
        return (line, column);
    }
}
