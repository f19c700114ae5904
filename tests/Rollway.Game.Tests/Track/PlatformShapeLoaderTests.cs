/*
 * Checks how profile JSON becomes a PlatformShape. The two Parse tests work on text in memory and
 * hand over a path, which the rejection test expects at the start of the error message.
 * LoadFolder_ReadsTheShippedProfilesByFileName reads real files from the content folder that
 * TrackFixtures finds.
 */
using com.kest.BezierCurve_raw;

namespace Rollway.Game.Tests.Track;

public sealed class PlatformShapeLoaderTests
{
    /// <summary>
    /// Two vertices, the fewest the loader accepts. The first leaves out uCoord, so that field is
    /// optional.
    /// </summary>
    private const string TwoVertices = """[{ "point": [-1, 0], "normal": [0, 1] }, { "point": [1, 0], "normal": [0, 1], "uCoord": 0.5 }]""";

    [Fact]
    public void Parse_ReadsEveryField()
    {
        // The vertex list is joined on, and the closing brace comes after it. isBorder and isFence
        // are left out, and the test expects both to read as false.
        PlatformShape s = PlatformShapeLoader.Parse(
            """{ "name": "Test deck", "isPlatform": true, "isbordered": true, "borderCount": 3, "offset": [0.5, -0.25], "platformShapeVertices": """ + TwoVertices + "}",
            "Profiles/Test.json");
        Assert.Equal("Test deck", s.name);
        Assert.True(s.isPlatform && s.isbordered && !s.isBorder && !s.isFence);
        Assert.Equal(3, s.borderCount);
        Assert.Equal(new System.Numerics.Vector2(0.5f, -0.25f), s.offset);
        Assert.Equal(2, s.platformShapeVertices.Count);
        Assert.Equal(0.5f, s.platformShapeVertices[1].uCoord);
    }

    /// <summary>
    /// Rows that use VERTS get a valid vertex list, so the field named in the message is the one
    /// thing wrong. The fence row fails on its count instead: 2 vertices where 13 are needed.
    /// </summary>
    [Theory]
    [InlineData("""{ "platformShapeVertices": [] }""", "platformShapeVertices: 0 vertices (expected at least 2)")]
    [InlineData("""{ "isFence": true, "platformShapeVertices": VERTS }""", "a fence has 2 vertices (expected 13")]
    [InlineData("""{ "borderCount": -1, "platformShapeVertices": VERTS }""", "borderCount: value -1 (expected a whole number 0 or more)")]
    [InlineData("""{ "isPlatform": "yes", "platformShapeVertices": VERTS }""", "isPlatform: value \"yes\" (expected true or false)")]
    [InlineData("""{ "width": 2, "platformShapeVertices": VERTS }""", "unknown field 'width'")]
    [InlineData("""{ "platformShapeVertices": [{ "point": [1, 2, 3] }, { "point": [0, 0] }] }""", "platformShapeVertices[0].point: value [1, 2, 3] (expected [x, y] with two finite numbers)")]
    [InlineData("""{ "platformShapeVertices": [{ "point": [1, 2], "normal": [0, 0] }, { "point": [0, 0] }] }""", "platformShapeVertices[0].normal: value [0, 0] (expected a non-zero direction)")]
    [InlineData("""{ "platformShapeVertices": [{ "normal": [0, 1] }, { "point": [0, 0] }] }""", "platformShapeVertices[0]: missing point")]
    [InlineData("""{ "platformShapeVertices": [ """, "not valid JSON")]
    public void Parse_RejectsBadInputNamingFileAndField(string json, string expected)
    {
        var e = Assert.Throws<FormatException>(() => PlatformShapeLoader.Parse(json.Replace("VERTS", TwoVertices, StringComparison.Ordinal), "Profiles/Bad.json"));
        Assert.StartsWith("Profiles/Bad.json: ", e.Message, StringComparison.Ordinal);
        // The rows hold just a piece of the message, such as "(expected 13" without its ending, so
        // this looks for a part and not for equality.
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void LoadFolder_ReadsTheShippedProfilesByFileName()
    {
        // The dictionary key is the file name without extension, not the name field inside:
        // "FlatDeck" leads to the shape called "Flat deck".
        Dictionary<string, PlatformShape> all = PlatformShapeLoader.LoadFolder(Path.Combine(TrackFixtures.Content, "Profiles"));
        Assert.Equal("Flat deck", all["FlatDeck"].name);
        Assert.Equal("Deck with rails", all["DeckWithRails"].name);
        Assert.Equal("Half-pipe", all["HalfPipe"].name);
        Assert.Equal("Fence", all["Fence"].name);
        Assert.Equal("Tube quarter", all["TubeQuarter"].name);
        Assert.True(all["Fence"].isFence);
        Assert.True(all["FlatDeck"].isPlatform);
    }
}
