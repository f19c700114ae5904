/*
 * Builds short recipes into level JSON in memory and checks the result from both sides. The
 * refusal theory puts a faulty body after a fixed two-line head and expects an error naming the
 * line; the writing test builds one recipe with many hazards and looks each up by name in the
 * JSON. Both go through the same Build helper, with profiles loaded once from the content folder.
 */
using System.Text.Json;
using com.kest.BezierCurve_raw;
using Rollway.LevelKit;

namespace Rollway.Game.Tests.Levels;

/// <summary>The level kit's hazard statements: what each writes, and the recipes refused with the line at fault.</summary>
public sealed class HazardKitTests
{
    private static readonly Dictionary<string, PlatformShape> s_profiles = PlatformShapeLoader.LoadFolder(Path.Combine(ContentFolder.Root, "Profiles"));

    private const string Head = "level 90\npiece 12 0 0 0 FlatDeck\n";
    private const string Tail = "checkpoint 1\nfinish 10\n";

    /// <summary>
    /// The path given to the parser is what puts "Level_90.txt" in the messages; no such file is
    /// read here.
    /// </summary>
    private static string Build(string recipe) => LevelAssetBuilder.Build(RecipeParser.Parse(recipe, "Recipes/Level_90.txt"), s_profiles);

    /// <summary>
    /// Positions are measured along the track. With the head's deck ending at 12, jump 5 reaches
    /// only 8.5, short of any gap; a fan at 12.4 is 0.4 from the deck, under the 0.9 needed; and
    /// party 9.5 has 2.5 units left of the 3.1 it needs. The countdown case adds a second deck so
    /// that 15 is on the track and only the start-gate rule can refuse it.
    /// </summary>
    [Theory]
    [InlineData("piece 6 0 0 0 FlatDeck gap 7\n" + Tail, "Level_90.txt:3: gap 7 before this piece: expected 0 to 4.5 units (a wider gap cannot be jumped; a jump pad just before it allows up to 8)")]
    [InlineData("piece 6 0 0 0 FlatDeck gap 8.5\njump 11.2\n" + Tail, "Level_90.txt:3: gap 8.5 before this piece: expected 0 to 8 units")]
    [InlineData("jump 5\n" + Tail, "Level_90.txt:3: jump at 5: no gap starts within 3.5 units after it")]
    [InlineData("piece 6 0 0 0 FlatDeck gap 3 drop -2\n" + Tail, "Level_90.txt:3: drop -2: a deck higher than the one before needs a fan in the gap")]
    [InlineData("fan 6\n" + Tail, "Level_90.txt:3: fan at 6: a fan stands in a gap")]
    [InlineData("piece 6 0 0 0 FlatDeck gap 3 drop -2\nfan 12.4\n" + Tail, "Level_90.txt:4: fan at 12.4: keep it at least 0.9 units from both decks")]
    [InlineData("piece 6 0 0 0 FlatDeck gap 3 drop -5\nfan 13.5\n" + Tail, "Level_90.txt:4: fan at 13.5: the next deck rises 5 units; a fan lifts at most 4")]
    [InlineData("dispenser 6 side 1\n" + Tail, "Level_90.txt:3: dispenser at 6, side 1: it stands beside the deck")]
    [InlineData("gun 6\n" + Tail, "Level_90.txt:3: gun at 6 needs 'side S'")]
    [InlineData("dispenser 6 side 3 every 0.2\n" + Tail, "Level_90.txt:3: every 0.2: expected 0.5 to 20 seconds")]
    [InlineData("glass 6 speed 3\n" + Tail, "Level_90.txt:3: glass option 'speed' is unknown (expected side S)")]
    [InlineData("glass 6 side 0.8\n" + Tail, "Level_90.txt:3: glass at 6, side 0.8: off the deck")]
    [InlineData("bombs 30\n" + Tail, "Level_90.txt:3: bombs at 30 is off the track")]
    [InlineData("piece 12 0 0 0 FlatDeck\ncountdown 15\n" + Tail, "Level_90.txt:4: countdown at 15: the start gate stands within the first 12 units")]
    [InlineData("fan 6 cycle 0.5 1\n" + Tail, "Level_90.txt:3: cycle 0.5 1: expected at least 1 second open")]
    [InlineData("party 9.5\n" + Tail, "Level_90.txt:3: party at 9.5: it needs 3.1 units of deck after it")]
    public void Kit_RefusesABadHazard_NamingItsLine(string body, string expected)
    {
        // Only a RecipeException passes, and the expected text may be part of a longer message.
        var e = Assert.Throws<RecipeException>(() => Build(Head + body));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Searches the level's "Hazards" group for the first child of that name. A missing hazard
    /// throws with its name, which tells more than a failed property lookup later.
    /// </summary>
    private static JsonElement Hazard(JsonElement level, string name)
    {
        foreach (JsonElement group in level.GetProperty("children").EnumerateArray())
        {
            if (group.GetProperty("name").GetString() == "Hazards")
            {
                foreach (JsonElement h in group.GetProperty("children").EnumerateArray())
                {
                    if (h.GetProperty("name").GetString() == name)
                    {
                        return h;
                    }
                }
            }
        }

        throw new Xunit.Sdk.XunitException($"no hazard '{name}' written");
    }

    [Fact]
    public void Kit_WritesEachHazardFromItsTemplate_WithItsSettings()
    {
        // Decks lie at 0-12, 18-26 and 29-37. The jump pad at 11.2 stands 0.8 before the first
        // gap, which allows its 6 units, and the fan at 27.5 is 1.5 from both decks of the second.
        string recipe = Head
            + "piece 8 0 0 0 FlatDeck gap 6\n"       // 18-26 after a jump-wide gap
            + "piece 8 0 0 0 FlatDeck gap 3 drop -2\n" // 29-37, 2 higher: a fan lifts
            + "jump 11.2\nfan 27.5 cycle 3 2\ndispenser 4 side -3 every 4 offset 1\nbombs 22\nglass 32\ncountdown 3\n"
            + "checkpoint 1\nfinish 34\n";
        // The elements read below belong to this document, so it must stay open until the last
        // check.
        using var doc = JsonDocument.Parse(Build(recipe));
        JsonElement root = doc.RootElement;

        Assert.Equal("Templates/JumpPad", Hazard(root, "Jump_0").GetProperty("template").GetString());
        Assert.Equal("Templates/StartGate", Hazard(root, "Countdown_0").GetProperty("template").GetString());

        // The fan sits in the gap and lifts to the higher deck: 2 of rise plus the ball's clearance.
        JsonElement fan = Hazard(root, "Fan_0");
        JsonElement fanFields = fan.GetProperty("overrides")[0].GetProperty("fields");
        Assert.Equal(3, fanFields.GetProperty("openTime").GetSingle());
        Assert.Equal(2, fanFields.GetProperty("closeTime").GetSingle());
        // A drop of -2 is a rise of 2, and the remaining 1.35 is clearance; the final 3 is the
        // number of decimals compared.
        Assert.Equal(3.35f, fanFields.GetProperty("liftTo").GetSingle(), 3);
        Assert.Equal(27.5f, fan.GetProperty("position")[0].GetSingle(), 3);

        // The shot clock counts in growth units of 0.9 a second.
        JsonElement clock = Hazard(root, "Dispenser_0").GetProperty("overrides")[0].GetProperty("fields");
        // Seconds in the recipe are scaled: every 4 gives 4 * 0.9 = 3.6, and offset 1 gives 0.9.
        Assert.Equal(3.6f, clock.GetProperty("cycleLength").GetSingle(), 3);
        Assert.Equal(0.9f, clock.GetProperty("startOffset").GetSingle(), 3);

        // Set pieces that break come back whole: a spare kept by a RestartCopy that follows the ball.
        foreach (string spare in new[] { "Blast_0", "Glass_0" })
        {
            // RestartCopy is expected as the first component, so another one written ahead of it
            // would fail this check.
            JsonElement c = Hazard(root, spare).GetProperty("components")[0];
            Assert.Equal("RestartCopy", c.GetProperty("type").GetString());
            Assert.True(c.GetProperty("fields").GetProperty("restartWithBall").GetBoolean());
        }

        // The fuse lights the first bomb; the chain does the rest.
        JsonElement blast = Hazard(root, "Blast_0");
        // Searches the raw text, so the wiring is found at any depth, but the match depends on the
        // writer's spacing after the colon.
        string fuse = blast.GetRawText();
        Assert.Contains("\"target\": \"Level_90/Hazards/Blast_0/Group/Bomb_0\"", fuse, StringComparison.Ordinal);
        Assert.Contains("\"operation\": \"Explode\"", fuse, StringComparison.Ordinal);
    }
}
