/*
 * Runs the whole level kit in-process on a temporary content folder and checks its exit code and
 * printed text. The constructor lays out the folder with copies of the shipped profiles, each test
 * adds the recipe it needs, and the private Run helper captures both output streams. The
 * wrong-input test picks its damage by the setup string, so a new row needs a matching case in the
 * switch unless leaving the input alone is the damage. Dispose removes the folder with whatever
 * the kit wrote into it.
 */
using Rollway.LevelKit;

namespace Rollway.Game.Tests.Levels;

/// <summary>The level kit run against wrong input: every error names its file (and line) and exits 2.</summary>
public sealed class LevelKitRunTests : IDisposable
{
    /// <summary>
    /// Checkpoint 1 and finish 8 both lie on the single 10-unit piece, and the level number agrees
    /// with the file name Level_3.txt. The recipes with a bad number keep this shape, so the number
    /// is what gets refused.
    /// </summary>
    private const string GoodRecipe = "level 3\npiece 10 0 0 0 FlatDeck\ncheckpoint 1\nfinish 8\n";

    /// <summary>
    /// The GUID gives each test case a folder of its own, as xUnit creates a new instance per case.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "rollway-kit-" + Guid.NewGuid().ToString("N"));

    public LevelKitRunTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "Recipes"));
        Directory.CreateDirectory(Path.Combine(_content, "Profiles"));
        // The recipes name FlatDeck, so the real profiles must be present. Copying them lets a
        // case add a broken profile without touching the shipped content.
        foreach (string profile in Directory.GetFiles(Path.Combine(ContentFolder.Root, "Profiles"), "*.json"))
        {
            File.Copy(profile, Path.Combine(_content, "Profiles", Path.GetFileName(profile)));
        }
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    // What is wrong, and the first error line the kit prints for it.
    [Theory]
    [InlineData("missing content", "content folder {content}/nowhere: not found")]
    [InlineData("content is a file", "content folder {content}/Recipes/Level_3.txt: is a file, not a folder")]
    [InlineData("broken profile", "{content}/Profiles/Broken.json: not valid JSON: ")]
    [InlineData("profile with a repeated key", "{content}/Profiles/Broken.json: not valid JSON: key 'name' appears twice in one object (line 1)")]
    [InlineData("recipe is a folder", "Recipes/Level_5.txt: is a folder, not a recipe file")]
    [InlineData("no such recipe", "Recipes/Level_99.txt: no such recipe (level numbers with recipes: 3)")]
    [InlineData("level -3", "Recipes/Level_3.txt:1: level -3: expected a level number from 1 to 9999")]
    [InlineData("level 0", "Recipes/Level_3.txt:1: level 0: expected a level number from 1 to 9999")]
    [InlineData("turn 99999", "Recipes/Level_3.txt:2: turn 99999: expected -360 to 360 degrees over one piece")]
    [InlineData("bank 1e30", "Recipes/Level_3.txt:2: bank 1E+30: expected -90 to 90 degrees over one piece")]
    [InlineData("plane 720", "Recipes/Level_3.txt:2: plane 720: expected -180 to 180 degrees")]
    [InlineData("tube bank 400", "Recipes/Level_3.txt:3: bank 400: expected -90 to 90 degrees over one piece")]
    [InlineData("no recipes", "{content}/Recipes: no recipes (Level_N.txt) to build")]
    public void Run_WrongInput_ExitsTwoNamingTheFile(string setup, string expected)
    {
        string content = _content;
        // An empty list means every recipe in the folder; a number in it limits the run to that
        // level.
        var only = new List<int>();
        string recipe = GoodRecipe;
        switch (setup)
        {
            case "missing content":
                content = Path.Combine(_content, "nowhere");
                break;
            // The file named here is written after the switch, so it exists by the time the kit
            // runs.
            case "content is a file":
                content = Path.Combine(_content, "Recipes", "Level_3.txt");
                break;
            case "broken profile":
                // The JSON stops in the middle of an array. The expected text ends at "not valid
                // JSON: " because the parser's own wording follows.
                File.WriteAllText(Path.Combine(_content, "Profiles", "Broken.json"), "{ \"name\": \"Broken\", \"vertices\": [ ");
                break;
            case "profile with a repeated key":
                File.WriteAllText(Path.Combine(_content, "Profiles", "Broken.json"), "{ \"name\": \"A\", \"name\": \"B\" }");
                break;
            case "recipe is a folder":
                // Level_3.txt is still written and is valid, so asking for level 5 alone puts the
                // error on the folder.
                Directory.CreateDirectory(Path.Combine(_content, "Recipes", "Level_5.txt"));
                only.Add(5);
                break;
            case "no such recipe":
                // Level_3.txt exists here as well, which is why the message lists 3 as the level
                // numbers with recipes.
                only.Add(99);
                break;
            case "level -3":
                recipe = "level -3\npiece 10 0 0 0 FlatDeck\ncheckpoint 1\nfinish 8\n";
                break;
            case "level 0":
                recipe = "level 0\npiece 10 0 0 0 FlatDeck\ncheckpoint 1\nfinish 8\n";
                break;
            case "turn 99999":
                recipe = "level 3\npiece 10 99999 0 0 FlatDeck\ncheckpoint 1\nfinish 8\n";
                break;
            case "bank 1e30":
                // The error shows the number as parsed, so 1e30 comes back as 1E+30.
                recipe = "level 3\npiece 10 0 0 1e30 FlatDeck\ncheckpoint 1\nfinish 8\n";
                break;
            case "plane 720":
                recipe = "level 3\npiece 10 30 720 0 FlatDeck\ncheckpoint 1\nfinish 8\n";
                break;
            case "tube bank 400":
                recipe = "level 3\npiece 10 0 0 0 FlatDeck\ntube 6 0 0 400\npiece 6 0 0 0 FlatDeck\ncheckpoint 1\nfinish 20\n";
                break;
        }

        // This setup has no case in the switch: its damage is the Recipes folder left empty.
        if (setup != "no recipes")
        {
            File.WriteAllText(Path.Combine(_content, "Recipes", "Level_3.txt"), recipe);
        }

        (int code, string output, string errors) = Run(content, only, check: false);

        Assert.Equal(LevelKit.LevelKit.InputError, code);
        // Further error lines may follow; the first one is what the rows pin down, and just its
        // beginning.
        string first = errors.Split('\n')[0];
        // The temporary path is known only at run time, so the rows carry {content} in its place.
        // It is always filled with the root folder, even where the kit was given another path.
        Assert.StartsWith(expected.Replace("{content}", _content, StringComparison.Ordinal), first, StringComparison.Ordinal);
        Assert.DoesNotContain("levels ok", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Run_GoodRecipe_BuildsAndAChangedAssetFailsTheCheckWithOne()
    {
        File.WriteAllText(Path.Combine(_content, "Recipes", "Level_3.txt"), GoodRecipe);

        (int built, string output, string errors) = Run(_content, [], check: false);
        Assert.Equal(0, built);
        Assert.Contains("1 levels ok", output, StringComparison.Ordinal);
        Assert.Equal("", errors);
        Assert.Equal(0, Run(_content, [3], check: true).Code);

        // One trailing space leaves the JSON meaning the same, so the check must compare text. The
        // check just before returned 0, so this edit alone accounts for the difference.
        File.AppendAllText(LevelKit.LevelKit.AssetPath(_content, 3), " ");
        Assert.Equal(LevelKit.LevelKit.Differs, Run(_content, [3], check: true).Code);
    }

    private static (int Code, string Output, string Errors) Run(string content, List<int> only, bool check)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        int code = LevelKit.LevelKit.Run(content, only, check, output, errors);
        // On Windows the writer ends lines with "\r\n"; without the "\r" the first line can be cut
        // off at "\n" cleanly.
        return (code, output.ToString(), errors.ToString().Replace("\r", "", StringComparison.Ordinal));
    }
}
