namespace Rollway.Engine.UI;

/// <summary>
/// A font-free estimate of text width: CJK and full-width characters are one em wide, Latin
/// letters about half an em. Close enough for headless layout and tests; the desktop replaces it.
/// </summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, string? font, bool bold)
    {
        float em = 0f;
        foreach (char ch in text)
        {
            em += CharWidth(ch);
        }

        return em * fontSize * (bold ? 1.05f : 1f);
    }

    public float LineHeight(float fontSize, string? font) => fontSize * 1.2f;

    /// <summary>Width of one character in ems.</summary>
    public static float CharWidth(char ch) => ch switch
    {
        ' ' => 0.28f,
        '\t' => 1.12f,
        'i' or 'l' or 'j' or 'I' or '.' or ',' or ':' or ';' or '\'' or '|' or '!' => 0.28f,
        'm' or 'w' or 'M' or 'W' => 0.85f,
        >= 'A' and <= 'Z' => 0.64f,
        >= '0' and <= '9' => 0.56f,
        >= 'a' and <= 'z' => 0.52f,
        _ when IsWide(ch) => 1f,
        _ => 0.56f,
    };

    /// <summary>CJK ideographs, kana, hangul and full-width forms: one em, and a line may break beside them.</summary>
    public static bool IsWide(char ch) =>
        ch is (>= '\u1100' and <= '\u115F') or (>= '\u2E80' and <= '\u9FFF') or (>= '\uAC00' and <= '\uD7AF')
            or (>= '\uF900' and <= '\uFAFF') or (>= '\uFE30' and <= '\uFE4F') or (>= '\uFF00' and <= '\uFF60') or (>= '\uFFE0' and <= '\uFFE6');
}
