/*
 * Checks the title statement by building a tiny level around it and looking at the fields of the
 * root's first component. LevelFields does the parsing, building and JSON reading for both tests,
 * so a refused line throws from inside it before there is JSON to read. The accepted rows state
 * which language forms were given, and the refused rows state the message with its line.
 */
using System.Text.Json;
using com.kest.BezierCurve_raw;
using Rollway.LevelKit;

namespace Rollway.Game.Tests.Levels;

/// <summary>The level kit's title statement: the name and its Chinese forms on the Level component, and the lines refused.</summary>
public sealed class TitleKitTests
{
    private static readonly Dictionary<string, PlatformShape> s_profiles = PlatformShapeLoader.LoadFolder(Path.Combine(ContentFolder.Root, "Profiles"));

    private const string Body = "piece 12 0 0 0 FlatDeck\ncheckpoint 1\nfinish 10\n";

    private static JsonElement LevelFields(string titleLine)
    {
        string json = LevelAssetBuilder.Build(RecipeParser.Parse("level 90\n" + titleLine + "\n" + Body, "Recipes/Level_90.txt"), s_profiles);
        using JsonDocument doc = JsonDocument.Parse(json);
        // The clone outlives the document, which is disposed on return; the bare element would
        // throw when the test reads it.
        return doc.RootElement.GetProperty("components")[0].GetProperty("fields").Clone();
    }

    [Theory]
    [InlineData("title \"Leap\" zh-Hans \"飞跃\" zh-Hant \"飛躍\"", "Leap", "飞跃", "飛躍")]
    [InlineData("title \"Leap\" zh-Hant \"飛躍\"", "Leap", null, "飛躍")]
    [InlineData("title \"Bend and leap\"", "Bend and leap", null, null)]
    public void Kit_WritesTheTitleAndTheFormsGiven(string line, string title, string? hans, string? hant)
    {
        JsonElement fields = LevelFields(line);
        Assert.Equal(title, fields.GetProperty("title").GetString());
        // A form that was not given must leave no text: a missing field becomes null here and is
        // compared with the null in the row.
        Assert.Equal(hans, fields.TryGetProperty("titleZhHans", out JsonElement h) ? h.GetString() : null);
        Assert.Equal(hant, fields.TryGetProperty("titleZhHant", out JsonElement t) ? t.GetString() : null);
    }

    [Theory]
    [InlineData("title Leap", "Level_90.txt:2: title: the name must stand in double quotes")]
    [InlineData("title \"Leap", "Level_90.txt:2: title: a text has no closing quote")]
    [InlineData("title \"\"", "Level_90.txt:2: title: a text is empty")]
    [InlineData("title \"Leap\" \"飞跃\"", "Level_90.txt:2: title: \"飞跃\" needs a language before it")]
    [InlineData("title \"Leap\" fr \"Saut\"", "Level_90.txt:2: title: 'fr' is not a language of a title")]
    [InlineData("title \"Leap\" zh-Hans", "Level_90.txt:2: title: zh-Hans has no text after it")]
    [InlineData("title \"Leap\" zh-Hans \"飞跃\" zh-Hans \"跳\"", "Level_90.txt:2: title: zh-Hans is given twice")]
    public void Kit_RefusesABadTitle_NamingItsLine(string line, string expected)
    {
        var e = Assert.Throws<RecipeException>(() => LevelFields(line));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }
}
