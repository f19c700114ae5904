/*
 * Pins down how the game picks its language from a requested language and three locale variables,
 * and which culture name belongs to each language. Decide receives the variables through a lookup
 * function, so the rows supply them from a dictionary and the real environment of the machine
 * plays no part. Languages other than Chinese, and no setting at all, come out as English.
 */
using com.kest.game;

namespace Rollway.Game.Tests.Loading;

/// <summary>
/// Being set is what counts, not being understood: LC_ALL "C" gives English although LANG says
/// zh_TW, while an empty LC_ALL and LC_MESSAGES let LANG decide. Encoding and modifier suffixes do
/// not alter the outcome, as zh_CN.GB2312 and zh_TW@euro show.
/// </summary>
public sealed class LanguageDecisionTests
{
    // (LC_ALL, LC_MESSAGES, LANG, --lang) -> language. The first variable set decides; --lang beats them all.
    [Theory]
    [InlineData(null, null, "zh_TW.UTF-8", null, GameLanguage.ChineseTraditional)]
    [InlineData(null, null, "zh_HK.UTF-8", null, GameLanguage.ChineseTraditional)]
    [InlineData(null, null, "zh_MO", null, GameLanguage.ChineseTraditional)]
    [InlineData(null, null, "zh-Hant", null, GameLanguage.ChineseTraditional)]
    [InlineData(null, null, "zh_Hant_TW.UTF-8", null, GameLanguage.ChineseTraditional)]
    [InlineData(null, null, "zh_CN.UTF-8", null, GameLanguage.ChineseSimplified)]
    [InlineData(null, null, "zh_CN.GB2312", null, GameLanguage.ChineseSimplified)]
    [InlineData(null, null, "zh_SG", null, GameLanguage.ChineseSimplified)]
    [InlineData(null, null, "zh-Hans", null, GameLanguage.ChineseSimplified)]
    [InlineData(null, null, "zh_Hans_HK", null, GameLanguage.ChineseSimplified)] // the script beats the region
    [InlineData(null, null, "zh", null, GameLanguage.ChineseSimplified)]
    [InlineData(null, null, "zh_TW@euro", null, GameLanguage.ChineseTraditional)]
    [InlineData(null, null, "en_US.UTF-8", null, GameLanguage.English)]
    [InlineData(null, null, "de_DE.UTF-8", null, GameLanguage.English)]
    [InlineData(null, null, "ja_JP.UTF-8", null, GameLanguage.English)]
    [InlineData(null, null, "C.UTF-8", null, GameLanguage.English)]
    [InlineData(null, null, "POSIX", null, GameLanguage.English)]
    [InlineData(null, null, null, null, GameLanguage.English)]
    [InlineData("zh_TW.UTF-8", null, "en_US.UTF-8", null, GameLanguage.ChineseTraditional)]
    [InlineData(null, "zh_HK", "zh_CN.UTF-8", null, GameLanguage.ChineseTraditional)]
    [InlineData("", "", "zh_CN.UTF-8", null, GameLanguage.ChineseSimplified)] // empty variables are not set
    [InlineData("C", null, "zh_TW.UTF-8", null, GameLanguage.English)]
    [InlineData(null, null, "en_US.UTF-8", "zh-Hant", GameLanguage.ChineseTraditional)]
    [InlineData(null, null, "zh_TW.UTF-8", "zh-Hans", GameLanguage.ChineseSimplified)]
    [InlineData("zh_CN.UTF-8", null, null, "en-US", GameLanguage.English)]
    public void Decide_CommandLineThenLocaleVariables(string? lcAll, string? lcMessages, string? lang, string? requested, GameLanguage expected)
    {
        // A null value stands for an unset variable.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };

        // GetValueOrDefault also gives null for a name outside the dictionary, so asking for a
        // further variable would not throw.
        Assert.Equal(expected, LanguageDecision.Decide(requested, name => env.GetValueOrDefault(name)));
    }

    /// <summary>
    /// These names are also accepted as requested languages in the rows above, so the two
    /// directions have to stay in step.
    /// </summary>
    [Theory]
    [InlineData(GameLanguage.ChineseTraditional, "zh-Hant")]
    [InlineData(GameLanguage.ChineseSimplified, "zh-Hans")]
    [InlineData(GameLanguage.English, "en-US")]
    public void CultureName_IsTheCultureOfTheLanguage(GameLanguage language, string culture) =>
        Assert.Equal(culture, LanguageDecision.CultureName(language));
}
