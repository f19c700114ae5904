/*
 * Holds the committed level files to their recipes and the recipe language to its rules. The first
 * two tests rebuild each level's asset and preview from its recipe and compare the text exactly,
 * so a changed recipe, profile or builder fails them until the kit is run again. The other tests
 * pass recipe text straight through RecipeParser and LevelAssetBuilder without writing files. They
 * all build with the same shipped profiles.
 */
using com.kest.BezierCurve_raw;
using Rollway.LevelKit;

namespace Rollway.Game.Tests.Levels;

/// <summary>The level kit: committed assets match their recipes; bad recipes are refused with the line at fault.</summary>
public sealed class LevelKitTests
{
    /// <summary>
    /// Static, so the profile folder is read once although xUnit creates an instance per test case.
    /// </summary>
    private static readonly Dictionary<string, PlatformShape> s_profiles = PlatformShapeLoader.LoadFolder(Path.Combine(ContentFolder.Root, "Profiles"));

    public static TheoryData<int> Recipes()
    {
        var data = new TheoryData<int>();
        // The cases come from the recipes found on disk, so a new recipe is tested without a
        // change here.
        foreach (int n in LevelKit.LevelKit.Recipes(ContentFolder.Root).Keys)
        {
            data.Add(n);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Kit_RebuildsTheCommittedAssetIdentically(int level)
    {
        string recipe = LevelKit.LevelKit.Recipes(ContentFolder.Root)[level];
        string built = LevelKit.LevelKit.BuildOne(ContentFolder.Root, recipe, s_profiles);
        string committed = File.ReadAllText(LevelKit.LevelKit.AssetPath(ContentFolder.Root, level));
        // The comparison covers white space and line ends too, so the builder has to give the same
        // text on each run.
        Assert.True(built == committed, $"Levels/Normal/Level_{level}.json differs from Recipes/Level_{level}.txt; run the level kit");
    }

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Kit_RebuildsTheCommittedPreviewIdentically(int level)
    {
        string recipe = LevelKit.LevelKit.Recipes(ContentFolder.Root)[level];
        string built = LevelKit.LevelKit.BuildPreviewOne(ContentFolder.Root, recipe, s_profiles);
        string path = LevelKit.LevelKit.PreviewPath(ContentFolder.Root, level);
        // File.Exists comes first so that a missing preview fails with this message and not with
        // an exception from reading it.
        Assert.True(File.Exists(path) && built == File.ReadAllText(path), $"LevelPreviews/Level_{level}.json differs from Recipes/Level_{level}.txt; run the level kit");
    }

    private const string Head = "level 90\n";

    [Theory]
    [InlineData(Head + "piece 6 0 0 0 FlatDeck\npiece 6 0 0 0 FlatDeck gap 7\ncheckpoint 1\nfinish 10\n", "Level_90.txt:3: gap 7")]
    [InlineData(Head + "piece 6 0 0 0 FlatDeck\ncheckpoint 1\ncoin 12\nfinish 5\n", "Level_90.txt:4: coin at 12 is off the track")]
    [InlineData(Head + "piece 6 0 0 0 FlatDeck\ncheckpoint 1\ncoin 3 side 0.9\nfinish 5\n", "Level_90.txt:4: coin at 3, side 0.9: off the deck")]
    [InlineData(Head + "piece 6 0 0 0 FlatDeck\ncheckpoint 1\n", "Level_90.txt:2: the level has no finish")]
    [InlineData(Head + "piece 6 0 0 0 FlatDeck\npiece 6 0 0 0 FlatDeck gap 2\ncheckpoint 1\ncoin 7\nfinish 12\n", "Level_90.txt:5: coin at 7 hangs over the gap after the piece on line 2")]
    [InlineData(Head + "piece 6 0 0 0 FlatDeck\nfinish 5\n", "Level_90.txt:2: no checkpoint within the first 3 units")]
    [InlineData(Head + "piece 6 0 0 0 FlatDeck ice\ncheckpoint 1\nfinish 5\n", "Level_90.txt:3: checkpoint at 1 stands on ice")]
    [InlineData(Head + "piece 6 0 0 0 Plank\ncheckpoint 1\nfinish 5\n", "Level_90.txt:2: profile 'Plank' is unknown")]
    [InlineData(Head + "piece 6 0 0 0 FlatDeck\nhard: finish 5\n", "Level_90.txt:3: 'finish' cannot be limited to a difficulty")]
    [InlineData(Head + "piece six 0 0 0 FlatDeck\n", "Level_90.txt:2: units 'six' is not a whole number")]
    [InlineData(Head + "piece 6 0 0 0 FlatDeck\ncheckpoint 1\nfinish 5\nrails 0 3\n", "Level_90.txt:5: rails 0 3")]
    public void Kit_RefusesABadRecipe_NamingItsLine(string recipe, string expected)
    {
        // Parsing and building both run inside the lambda, since a bad word is found by the one
        // and a bad position may be found by the other. The path merely labels the messages.
        var e = Assert.Throws<RecipeException>(() => LevelAssetBuilder.Build(RecipeParser.Parse(recipe, "Recipes/Level_90.txt"), s_profiles));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Kit_DifficultyLines_GoToTheOtherDifficultiesRemoveLists()
    {
        // The coin is limited to hard, so easy and medium must disable it and hard must enable it.
        // The rails are limited to easy and medium, so hard must disable them.
        string recipe = Head + "piece 10 0 0 0 FlatDeck\ncheckpoint 1\nhard: coin 4\neasy,medium: rails 0 0\nfinish 8\n";
        string json = LevelAssetBuilder.Build(RecipeParser.Parse(recipe, "Recipes/Level_90.txt"), s_profiles);
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        System.Text.Json.JsonElement fields = doc.RootElement.GetProperty("components")[0].GetProperty("fields");
        // Joining the whole list makes an extra entry fail the comparison as surely as a missing
        // one.
        string Refs(string difficulty, string list) =>
            string.Join(",", fields.GetProperty(difficulty).GetProperty(list).EnumerateArray().Select(static r => r.GetProperty("ref").GetString()));

        Assert.Equal("Level_90/Track/Rails_0", Refs("levelDifficultyHard", "disableGos"));
        Assert.Equal("Level_90/Coins/Coin_00", Refs("levelDifficultyEasy", "disableGos"));
        Assert.Equal("Level_90/Coins/Coin_00", Refs("levelDifficultyMedium", "disableGos"));
        Assert.Equal("Level_90/Coins/Coin_00", Refs("levelDifficultyHard", "enableGos"));
    }
}
