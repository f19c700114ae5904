using System.Text;

namespace Rollway.Engine.Net;

/// <summary>
/// Error texts that reach logs and players. A garbage answer can put raw binary into a library's
/// message ("invalid status line: '...'"); control and unprintable characters become "?" and a
/// long text is cut, so a line stays one readable line.
/// </summary>
public static class PrintableText
{
    /// <summary>Longest text kept, in characters.</summary>
    public const int MaxLength = 300;

    public static string Of(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }

        var sb = new StringBuilder(Math.Min(text.Length, MaxLength + 3));
        foreach (Rune rune in text.EnumerateRunes())
        {
            if (sb.Length >= MaxLength)
            {
                sb.Append("...");
                break;
            }

            bool printable = rune.Value != 0xFFFD && !Rune.IsControl(rune)
                && Rune.GetUnicodeCategory(rune) is not (System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.Surrogate
                    or System.Globalization.UnicodeCategory.PrivateUse or System.Globalization.UnicodeCategory.OtherNotAssigned);
            sb.Append(printable ? rune.ToString() : "?");
        }

        return sb.ToString();
    }
}
