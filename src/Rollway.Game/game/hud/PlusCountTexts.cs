using System.Globalization;

namespace com.kest.game;

/// <summary>
/// The "+N" texts of a counter that rises one by one during play, each made once and kept (per
/// culture), so a coin picked up does not make a new string every time.
/// </summary>
public static class PlusCountTexts
{
    private const int Kept = 1024;

    [ThreadStatic]
    private static string?[]? _texts;

    [ThreadStatic]
    private static CultureInfo? _culture;

    /// <summary>"+" and <paramref name="n"/> in the current culture.</summary>
    public static string Of(int n)
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        if (n < 0 || n >= Kept)
        {
            return "+" + n.ToString(culture);
        }

        if (_texts is null || !ReferenceEquals(_culture, culture))
        {
            _texts = new string?[Kept];
            _culture = culture;
        }

        return _texts[n] ??= "+" + n.ToString(culture);
    }
}
