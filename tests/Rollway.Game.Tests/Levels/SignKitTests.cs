/*
 * Checks the sign statement both ways: bad lines must be refused with file and line number, and a
 * good one must appear in the level's JSON. Both tests put the statement between Head and Tail and
 * pass the whole recipe to Build, which parses and builds in one call, so a refusal may come from
 * either step. The platform shapes are read once from the content folder and shared by the cases.
 */
using System.Numerics;
using System.Text.Json;
using com.kest.BezierCurve_raw;
using Rollway.LevelKit;

namespace Rollway.Game.Tests.Levels;

/// <summary>The level kit's sign statement: what it writes, and the recipes refused with the line at fault.</summary>
public sealed class SignKitTests
{
    private static readonly Dictionary<string, PlatformShape> s_profiles = PlatformShapeLoader.LoadFolder(Path.Combine(ContentFolder.Root, "Profiles"));

    private const string Head = "level 90\npiece 12 0 0 0 FlatDeck\n";
    private const string Tail = "checkpoint 1\nfinish 10\n";

    private static string Build(string recipe) => LevelAssetBuilder.Build(RecipeParser.Parse(recipe, "Recipes/Level_90.txt"), s_profiles);

    [Theory]
    [InlineData("sign 5 小心\n", "Level_90.txt:3: sign: the text must stand in double quotes")]
    [InlineData("sign 5 \"\"\n", "Level_90.txt:3: sign: the text is empty")]
    [InlineData("sign 5 \"小心\" side 2\n", "Level_90.txt:3: sign: nothing may follow the text (found 'side 2')")]
    [InlineData("sign 40 \"小心\"\n", "Level_90.txt:3: sign at 40 is off the track")]
    [InlineData("piece 6 0 0 0 FlatDeck gap 3\nsign 13.5 \"跳\"\n", "Level_90.txt:4: sign at 13.5 stands over a gap")]
    public void Kit_RefusesABadSign_NamingItsLine(string body, string expected)
    {
        var e = Assert.Throws<RecipeException>(() => Build(Head + body + Tail));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Kit_WritesASignFromItsTemplate_OnTheTrack_FacingAlongIt_WithItsText()
    {
        using JsonDocument doc = JsonDocument.Parse(Build(Head + "sign 6 \"前方变窄\"\n" + Tail));
        // A default element has the kind Undefined, so a level without a Signs group fails at the
        // array check below instead of at the indexing.
        JsonElement signs = default;
        foreach (JsonElement group in doc.RootElement.GetProperty("children").EnumerateArray())
        {
            if (group.GetProperty("name").GetString() == "Signs")
            {
                signs = group.GetProperty("children");
            }
        }

        Assert.Equal(JsonValueKind.Array, signs.ValueKind);
        JsonElement sign = signs[0];
        Assert.Equal("Templates/TrackSign", sign.GetProperty("template").GetString());
        Assert.Equal("前方变窄", sign.GetProperty("overrides")[0].GetProperty("fields").GetProperty("text").GetString());
        Assert.Equal("Body/Board/Text", sign.GetProperty("overrides")[0].GetProperty("path").GetString());

        // A straight first piece runs along +X: the sign's +Z must too.
        JsonElement r = sign.GetProperty("rotation");
        var q = new Quaternion(r[0].GetSingle(), r[1].GetSingle(), r[2].GetSingle(), r[3].GetSingle());
        // Between unit vectors, a dot product above 0.999 allows a deviation of about 2.5 degrees.
        Vector3 facing = Vector3.Transform(Vector3.UnitZ, q);
        Assert.True(Vector3.Dot(facing, Vector3.UnitX) > 0.999f, $"the sign faces {facing}");
        Assert.Equal(6f, sign.GetProperty("position")[0].GetSingle(), 2);
    }
}
