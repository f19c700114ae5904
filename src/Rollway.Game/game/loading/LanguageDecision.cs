namespace com.kest.game;

/// <summary>
/// Which language a run uses: the command line's choice, else the system's locale as the usual
/// variables give it (LC_ALL, then LC_MESSAGES, then LANG: the first one set decides). Chinese
/// written for Taiwan, Hong Kong or Macau, or in the Traditional script, is Traditional; other
/// Chinese is Simplified; every other language is English.
/// </summary>
public static class LanguageDecision
{
    /// <summary>Locale variables in the order they take precedence.</summary>
    public static readonly IReadOnlyList<string> LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The decided language: <paramref name="requested"/> when given, else the first locale variable set.</summary>
    public static GameLanguage Decide(string? requested, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(requested))
        {
            return FromLocale(requested);
        }

        foreach (string variable in LocaleVariables)
        {
            string? value = environment(variable);
            if (!string.IsNullOrWhiteSpace(value))
            {
                return FromLocale(value);
            }
        }

        return GameLanguage.English;
    }

    /// <summary>
    /// The language of one locale name: "zh_TW.UTF-8", "zh-Hant", "zh_Hans_CN", "en_US", "C" ...
    /// (encoding and modifier are ignored; "_" and "-" both separate the parts).
    /// </summary>
    public static GameLanguage FromLocale(string locale)
    {
        ArgumentNullException.ThrowIfNull(locale);
        string name = locale.Trim();
        int cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0)
        {
            name = name[..cut];
        }

        string[] parts = name.Split(['_', '-'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || !parts[0].Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            return GameLanguage.English;
        }

        // A script beats a region: "zh_Hans_HK" is Simplified.
        foreach (string part in parts.AsSpan(1))
        {
            if (part.Equals("Hant", StringComparison.OrdinalIgnoreCase))
            {
                return GameLanguage.ChineseTraditional;
            }

            if (part.Equals("Hans", StringComparison.OrdinalIgnoreCase))
            {
                return GameLanguage.ChineseSimplified;
            }
        }

        foreach (string part in parts.AsSpan(1))
        {
            if (part.Equals("TW", StringComparison.OrdinalIgnoreCase) || part.Equals("HK", StringComparison.OrdinalIgnoreCase)
                || part.Equals("MO", StringComparison.OrdinalIgnoreCase))
            {
                return GameLanguage.ChineseTraditional;
            }
        }

        return GameLanguage.ChineseSimplified;
    }

    /// <summary>The culture the main thread runs in for a language: "zh-Hant", "zh-Hans" or "en-US".</summary>
    public static string CultureName(GameLanguage language) => language switch
    {
        GameLanguage.ChineseTraditional => "zh-Hant",
        GameLanguage.ChineseSimplified => "zh-Hans",
        _ => "en-US",
    };
}
