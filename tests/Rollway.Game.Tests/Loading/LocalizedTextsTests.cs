/*
 * Tests the lookup of shown texts in the language table, the table's completeness and a game scene
 * run in two languages. The constructor and Dispose put the static language state into a known
 * condition around each case and then give back what was there before. The two completeness scans
 * read the content JSON and the game's C# sources as plain text with the regexes at the end,
 * decode each quoted string and look it up among the table's keys. HasHan decides for the scans
 * and the scene test alike what counts as Chinese text.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using com.kest.game;
using Rollway.Engine.Content;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;
using Rollway.Game.Tests.Session.Fakes;

namespace Rollway.Game.Tests.Loading;

/// <summary>The text table: its lookup, its completeness for every shipped text, and the game scene shown in each language.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed partial class LocalizedTextsTests : IDisposable
{
    private static readonly ContentStore Store = new(ContentStore.FindDefaultRoot());
    /// <summary>
    /// Field initialisers run before the constructor body, so these three hold the values from
    /// before the reset.
    /// </summary>
    private readonly string? _requested = LocalizationManager.RequestedLanguage;
    private readonly ContentStore? _store = LocalizedTexts.Store;
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    /// <summary>
    /// xUnit makes a new instance for each test case, so this reset and the restoring in Dispose
    /// enclose every row of a theory, not the class as a whole.
    /// </summary>
    public LocalizedTextsTests()
    {
        LocalizationManager.Reset();
        LocalizedTexts.Store = Store;
    }

    public void Dispose()
    {
        // The reset comes first and the saved values are written after it, so that they are what
        // stands at the end.
        LocalizationManager.Reset();
        LocalizationManager.RequestedLanguage = _requested;
        LocalizedTexts.Store = _store;
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _culture;
    }

    /// <summary>
    /// Loads through the store at each access, so tests that need the rows more than once keep
    /// their own set of keys.
    /// </summary>
    private static LocalizedTextTable Shipped => Store.LoadRecord<LocalizedTextTable>(LocalizedTextTable.ContentPath);

    // (language, text, key) -> what the label shows.
    [Theory]
    [InlineData(GameLanguage.ChineseTraditional, "点击开始", "", "點擊開始")]
    [InlineData(GameLanguage.ChineseSimplified, "点击开始", "", "点击开始")]
    [InlineData(GameLanguage.English, "点击开始", "", "TAP TO PLAY")]
    [InlineData(GameLanguage.ChineseTraditional, "TAP TO PLAY", "@sub", "TAP TO PLAY")]
    [InlineData(GameLanguage.ChineseSimplified, "TAP TO PLAY", "@sub", "TAP TO PLAY")]
    [InlineData(GameLanguage.English, "TAP TO PLAY", "@sub", "")]
    [InlineData(GameLanguage.English, "12", "", "12")] // not in the table: as written
    [InlineData(GameLanguage.ChineseTraditional, "ROLLWAY", "", "ROLLWAY")]
    public void Label_ShowsTheFormOfTheDecidedLanguage(GameLanguage language, string text, string key, string shown)
    {
        LocalizedTexts.Install(language, Shipped);

        Assert.Equal(shown, new Text { text = text, localizationKey = key }.DisplayText);
    }

    [Fact]
    public void Install_RepeatedAndKeylessRows_AreLoggedAndTheFirstFormWins()
    {
        using var log = new LogCapture();
        // Rows are counted from 0 in the log: the second row repeats "关卡" and is reported as text
        // 1, and the third has no hans and no key and is reported as text 2. Tr must still give
        // "LEVEL", not "STAGE".
        var table = new LocalizedTextTable
        {
            texts =
            [
                new LocalizedTextRow { hans = "关卡", hant = "關卡", en = "LEVEL" },
                new LocalizedTextRow { hans = "关卡", hant = "关卡!", en = "STAGE" },
                new LocalizedTextRow { hant = "無", en = "none" },
            ],
        };

        LocalizedTexts.Install(GameLanguage.English, table);

        Assert.Equal("LEVEL", LocalizedTexts.Tr("关卡"));
        Assert.Contains(log.Lines, l => l.Line.Contains("text 1 repeats \"关卡\"", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Line.Contains("text 2 has neither", StringComparison.Ordinal));
    }

    [Fact]
    public void ShippedTable_EveryChineseTextHasItsTraditionalAndEnglishForms()
    {
        var problems = new StringBuilder();
        foreach (LocalizedTextRow row in Shipped.texts)
        {
            // Without a hans text there is no Chinese source whose forms could be checked.
            if (row.hans is null)
            {
                continue;
            }

            // The two forms have different rules: hant must have content, while en may be empty,
            // for a text that English leaves out, and fails only when null.
            if (string.IsNullOrEmpty(row.hant) || row.en is null)
            {
                problems.AppendLine(CultureInfo.InvariantCulture, $"\"{row.hans}\": hant \"{row.hant}\", en \"{row.en}\"");
            }
            else if (HasHan(row.en))
            {
                problems.AppendLine(CultureInfo.InvariantCulture, $"\"{row.hans}\": the English form \"{row.en}\" has Chinese in it");
            }
        }

        Assert.True(problems.Length == 0, problems.ToString());
    }

    [Fact]
    public void EveryChineseTextInTheContent_IsInTheTable()
    {
        // Ordinal comparison makes a text count as present only when it matches a key exactly,
        // punctuation and spaces included.
        var keys = new HashSet<string>(Shipped.texts.Select(static r => r.Key!), StringComparer.Ordinal);
        var problems = new StringBuilder();
        string root = ContentStore.FindDefaultRoot();
        foreach (string file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
        {
            // The separators on both sides make this match a folder of that name, not a file or
            // folder that merely contains the word.
            if (file.Contains($"{Path.DirectorySeparatorChar}Localization{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            {
                continue;
            }

            foreach (Match m in TextField().Matches(File.ReadAllText(file)))
            {
                string text = Regex.Unescape(m.Groups[1].Value);
                if (HasHan(text) && !keys.Contains(text))
                {
                    problems.AppendLine(CultureInfo.InvariantCulture, $"{Path.GetRelativePath(root, file)}: \"{text}\" has no row in {LocalizedTextTable.ContentPath}.json");
                }
            }
        }

        Assert.True(problems.Length == 0, problems.ToString());
    }

    // Game code that shows texts: the game, its advert panels and the desktop advert overlay. Log
    // lines (Chinese where the publisher's layer writes them so) and comments are not shown.
    [Fact]
    public void EveryChineseTextTheCodeShows_IsInTheTable()
    {
        var keys = new HashSet<string>(Shipped.texts.Select(static r => r.Key!), StringComparer.Ordinal)
        {
            "广告场景名", // the advert placement name the channel is given, never shown
        };
        // The sources are found from the content root: its parent folder must also hold src, or
        // the enumeration below throws.
        string src = Path.Combine(Path.GetDirectoryName(ContentStore.FindDefaultRoot())!, "src", "Rollway.Game");
        IEnumerable<string> files = Directory.EnumerateFiles(Path.Combine(src, "game"), "*.cs", SearchOption.AllDirectories)
            .Concat(Directory.EnumerateFiles(Path.Combine(src, "sdk", "game"), "*.cs", SearchOption.AllDirectories))
            .Concat(Directory.EnumerateFiles(Path.Combine(src, "sdk", "pelg", "Vel"), "AdOverlay*.cs"));
        var problems = new StringBuilder();
        foreach (string file in files)
        {
            foreach (string line in File.ReadLines(file))
            {
                string code = line.Trim();
                // The filter judges whole lines: one that starts as a comment or has a log call
                // anywhere is skipped with all its strings, while a string before a trailing
                // comment is still checked.
                if (code.StartsWith("//", StringComparison.Ordinal) || LogCall().IsMatch(code))
                {
                    continue;
                }

                foreach (Match m in Literal().Matches(code))
                {
                    string text = Regex.Unescape(m.Groups[1].Value);
                    if (HasHan(text) && !keys.Contains(text))
                    {
                        problems.AppendLine(CultureInfo.InvariantCulture, $"{Path.GetFileName(file)}: \"{text}\" has no row in {LocalizedTextTable.ContentPath}.json");
                    }
                }
            }
        }

        Assert.True(problems.Length == 0, problems.ToString());
    }

    [Theory]
    [InlineData("zh-Hant")]
    [InlineData("en-US")]
    public void GameScene_ShowsNoTextLeftInTheWrittenForm(string lang)
    {
        // The language is requested before the run is built, so the scene starts up in it.
        LocalizationManager.RequestedLanguage = lang;
        using var run = new GameSceneRun(1);
        Assert.True(run.WaitForTap(), "level 1 was not built");

        var texts = new List<Text>();
        // Inactive objects are included, so texts on panels that are closed at the start are
        // checked too.
        run.Scene.FindAll(texts, includeInactive: true);
        var problems = new StringBuilder();
        foreach (Text t in texts)
        {
            // A level's name comes from its asset already in the player's language (the level kit
            // writes each form); it is checked against the language by LevelStartSignTests.
            bool levelName = t.GetComponent<LevelTitleText>() is not null;
            // English may show no Han character at all, so the displayed text decides. Traditional
            // Chinese is Han as well, so there the written text is judged instead: it is left over
            // if it has Han, carries no key, is unknown to the table and is not a level name.
            bool left = lang == "en-US" ? HasHan(t.DisplayText) : HasHan(t.text) && string.IsNullOrEmpty(t.localizationKey) && !LocalizedTexts.Knows(t.text) && !levelName;
            if (left)
            {
                problems.AppendLine(CultureInfo.InvariantCulture, $"{t.Owner.GetPath()}: \"{t.DisplayText}\"");
            }
        }

        // Guards against an empty pass: with few or no texts found, the list of problems would be
        // empty as well.
        Assert.True(texts.Count > 50, $"only {texts.Count} texts found");
        Assert.True(problems.Length == 0, $"{lang}: texts not translated:\n{problems}");
    }

    private static bool HasHan(string text)
    {
        // Runes join surrogate pairs into one value; single chars stop at 0xFFFF and could not
        // reach the last range below.
        foreach (Rune r in text.EnumerateRunes())
        {
            // 关 is 0x5173 and counts; the full-width ! is 0xFF01 and does not, so punctuation
            // alone does not make a text Chinese.
            if (r.Value is >= 0x3400 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0x20000 and <= 0x2FFFF)
            {
                return true;
            }
        }

        return false;
    }

    [GeneratedRegex("(?:\\bLog\\.|AdsLog\\.|\\bDebug\\(|Toast)")]
    private static partial Regex LogCall();

    /// <summary>
    /// Group 1 is the content without its quotes. A backslash is consumed together with the
    /// character after it, so an escaped quote does not end the string.
    /// </summary>
    [GeneratedRegex("\"((?:[^\"\\\\]|\\\\.)*)\"")]
    private static partial Regex Literal();

    /// <summary>
    /// Only values of a property named exactly "text" match, with any white space around the colon.
    /// </summary>
    [GeneratedRegex("\"text\"\\s*:\\s*\"((?:[^\"\\\\]|\\\\.)*)\"")]
    private static partial Regex TextField();
}
