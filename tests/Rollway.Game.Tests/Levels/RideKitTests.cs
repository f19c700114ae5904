/*
 * Checks the recipe statements for tubes, finishing runs and the things that stand on the track by
 * building whole recipes and reading the result. Build parses a text, sets its content root and
 * returns the level JSON; refusal tests look for line and reason in the exception, and the large
 * test walks one JSON document with the small lookup helpers at the end. The last test works on
 * the tube profiles alone and ties the stored canopy file to the code that generates it.
 */
using System.Numerics;
using System.Text.Json;
using com.kest.BezierCurve_raw;
using Rollway.LevelKit;

namespace Rollway.Game.Tests.Levels;

/// <summary>The level kit's ride statements: tubes, the finishing run, ball-type gates, low bars, crates and camera hints.</summary>
public sealed class RideKitTests
{
    private static readonly Dictionary<string, PlatformShape> s_profiles = PlatformShapeLoader.LoadFolder(Path.Combine(ContentFolder.Root, "Profiles"));

    private const string Head = "level 90\npiece 6 0 0 0 FlatDeck\ncheckpoint 1\n";

    private static string Build(string recipe, string? content = null)
    {
        LevelRecipe r = RecipeParser.Parse(recipe, "Recipes/Level_90.txt");
        // Set between the two steps, so only the build can look for files under it. Skin names are
        // checked for their form even when it is null, as the '../Secret' row shows.
        r.ContentRoot = content;
        return LevelAssetBuilder.Build(r, s_profiles);
    }

    /// <summary>
    /// In the row with the finish at 20, the run on piece 1 covers 6 to 12, so the finish is 8 past
    /// its end and over the limit of 6. A gap of 2 after piece 0 spans 6 to 8, where the low bar at
    /// 7 falls. 'finishrun 0 1' is refused because the allowed pieces begin at 1.
    /// </summary>
    [Theory]
    [InlineData("level 90\ntube 6 0 0 0\npiece 6 0 0 0 FlatDeck\ncheckpoint 1\nfinish 10\n", "Level_90.txt:2: a tube must start after a deck piece")]
    [InlineData(Head + "tube 6 0 0 0\nfinish 5\n", "Level_90.txt:4: a tube must lead onto a deck piece")]
    [InlineData(Head + "tube 6 0 0 0 gap 2\npiece 4 0 0 0 FlatDeck\nfinish 15\n", "Level_90.txt:4: a tube cannot start after a gap")]
    [InlineData(Head + "tube 6 0 0 0 spin\n", "Level_90.txt:4: tube option 'spin' is unknown")]
    [InlineData(Head + "tube 6 0 0 0\npiece 6 0 0 0 FlatDeck\ncheckpoint 8\nfinish 15\n", "Level_90.txt:6: checkpoint at 8 is inside a tube")]
    [InlineData(Head + "piece 6 0 0 0 FlatDeck\nfinishrun 1 2\nfinish 11\n", "Level_90.txt:5: finishrun 1 2: expected pieces 1 to 1")]
    [InlineData(Head + "piece 6 0 0 0 FlatDeck\npiece 12 0 0 0 FlatDeck\nfinishrun 1 1\nfinish 20\n", "Level_90.txt:6: finishrun ends at 12: the finish (line 7, at 20) must follow within 6 units")]
    [InlineData(Head + "piece 6 0 0 0 FlatDeck\npiece 6 0 0 0 FlatDeck\nfinishrun 1 1\nfinishrun 2 2\nfinish 14\n", "Level_90.txt:7: a level has one finishing run (the first is on line 6)")]
    [InlineData(Head + "piece 6 0 0 0 FlatDeck\nfinishrun 0 1\nfinish 11\n", "Level_90.txt:5: finishrun 0 1")]
    [InlineData(Head + "balltype 3 rubber\nfinish 5\n", "Level_90.txt:4: ball type 'rubber' is unknown (expected paper, normal or metal)")]
    [InlineData(Head + "balltype 3 metal skin ../Secret\nfinish 5\n", "Level_90.txt:4: skin '../Secret': expected a template name")]
    [InlineData(Head + "balltype 3 metal hat Star\nfinish 5\n", "Level_90.txt:4: 'hat Star': expected 'skin NAME'")]
    [InlineData(Head + "balltype 9 paper\nfinish 5\n", "Level_90.txt:4: balltype at 9 is off the track")]
    [InlineData(Head + "tube 6 0 0 0\npiece 6 0 0 0 FlatDeck\nballtype 8 paper\nfinish 15\n", "Level_90.txt:6: balltype at 8 must stand on a deck, not in a tube")]
    [InlineData(Head + "piece 6 0 0 0 FlatDeck gap 2\nlowbar 7\nfinish 12\n", "Level_90.txt:5: lowbar at 7 must stand on a deck, not over a gap")]
    [InlineData(Head + "crates 3 4\nfinish 5\n", "Level_90.txt:4: '4': expected 'crates D'")]
    [InlineData(Head + "camera 3 follow\nfinish 5\n", "Level_90.txt:4: camera 3: expected a piece 0 to 0")]
    [InlineData(Head + "camera 0 follow\ncamera 0 height 2\nfinish 5\n", "Level_90.txt:5: piece 0 already has camera hints (line 4)")]
    [InlineData(Head + "camera 0 follow release\nfinish 5\n", "Level_90.txt:4: camera: follow and release (or lockY and unlockY) cannot both be given")]
    [InlineData(Head + "camera 0 zoom 2\nfinish 5\n", "Level_90.txt:4: camera option 'zoom' is unknown")]
    public void Kit_RefusesABadRideStatement_NamingItsLine(string recipe, string expected)
    {
        var e = Assert.Throws<RecipeException>(() => Build(recipe));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Kit_CustomSkinMustExistInTheContent()
    {
        string recipe = Head + "balltype 3 metal skin NoSuchSkin\nfinish 5\n";
        var e = Assert.Throws<RecipeException>(() => Build(recipe, ContentFolder.Root));
        Assert.Contains("Level_90.txt:4: skin 'NoSuchSkin': no template Templates/Balls/NoSuchSkin.json", e.Message, StringComparison.Ordinal);
        // The counterpart that must pass: the same recipe with a skin that has a template. It
        // needs no assert, since an exception from Build fails the test.
        Build(Head + "balltype 3 metal skin Paper\nfinish 5\n", ContentFolder.Root);
    }

    [Fact]
    public void Kit_WritesTubesRidesGatesObstaclesHintsAndWayPoints()
    {
        // The pieces start at 0, 6, 11, 15, 21 and 27, and the track ends at 31. The tubes
        // therefore cover 6 to 15, the gate at 16 and the low bar at 19 stand on piece 3, and the
        // finishing run on piece 4 ends at 27, two units before the finish.
        string recipe = "level 90\npiece 6 0 0 0 FlatDeck\ntube 5 -30 90 0\ntube 4 30 90 0\npiece 6 0 0 0 FlatDeck\npiece 6 0 0 0 FlatDeck\npiece 4 0 0 0 FlatDeck\n"
            + "checkpoint 1\ncheckpoint 17\nballtype 3 paper\nballtype 16 metal skin Paper\nlowbar 19\ncrates 21\ncamera 3 follow distance -4 height 1.5 pitch 12 lockY\ncamera 4 release unlockY\nfinishrun 4 4\nfinish 29\n";
        using JsonDocument doc = JsonDocument.Parse(Build(recipe));
        JsonElement root = doc.RootElement;
        JsonElement track = Child(root, "Track");

        // The tube pieces: the floor profile, and a glass canopy piece over each.
        Assert.Equal("Profiles/TubeQuarter", Field(Child(track, "P01"), "CurvePlatform", "platformShapes")[0].GetProperty("asset").GetString());
        JsonElement canopy = Child(track, "P01_Tube");
        Assert.Equal("Profiles/TubeCanopy", Field(canopy, "CurvePlatform", "platformShapes")[0].GetProperty("asset").GetString());
        Assert.Equal("Materials/Levels/TubeGlass", Field(canopy, "MeshRenderer", "sharedMaterials")[0].GetProperty("asset").GetString());
        Assert.True(Has(track, "P02_Tube"));

        // One ride zone for the two tube pieces, just before the mouth; the finishing run over piece 4.
        JsonElement rides = Child(root, "Rides");
        JsonElement tube = Child(rides, "Tube_0");
        Assert.Equal("Templates/RideZone", tube.GetProperty("template").GetString());
        // Adjoining tube pieces share one zone, which lists them in track order, so there must be
        // no Tube_1.
        Assert.Equal(["Level_90/Track/P01", "Level_90/Track/P02"], Platforms(tube));
        // Piece 0 runs straight along x, so the zone's x is its distance: the mouth at 6 less the
        // lead.
        Assert.Equal(6f - LevelAssetBuilder.TubeZoneLead, tube.GetProperty("position")[0].GetSingle(), 1e-3f);
        Assert.False(Has(rides, "Tube_1"));
        JsonElement run = Child(rides, "FinishRun");
        Assert.Equal("Templates/FinishRun", run.GetProperty("template").GetString());
        Assert.Equal(["Level_90/Track/P04"], Platforms(run));

        // Gates by type, the custom skin as an asset; a low bar and a crate wall.
        Assert.Equal("Templates/BallGates/Paper", Child(rides, "BallGate_0").GetProperty("template").GetString());
        JsonElement metal = Child(rides, "BallGate_1");
        Assert.Equal("Templates/BallGates/Metal", metal.GetProperty("template").GetString());
        // The recipe gives the bare name Paper and the kit writes a template path. The skin leaves
        // the gate's own type, Metal, as it is.
        Assert.Equal("Templates/Balls/Paper", metal.GetProperty("overrides")[0].GetProperty("fields").GetProperty("customBallChangeTemplate").GetProperty("asset").GetString());
        Assert.Equal("Templates/LowBar", Child(rides, "LowBar_0").GetProperty("template").GetString());
        Assert.Equal("Templates/CrateWall", Child(rides, "CrateWall_0").GetProperty("template").GetString());

        // Camera hints on the pieces named.
        JsonElement hints = Field(Child(track, "P03"), "CurvePlatform", "curvePlatformData");
        // 'follow' and 'lockY' set the plain flags on piece 3, 'release' and 'unlockY' the Exit
        // flags on piece 4; the numbers pass through unchanged.
        Assert.True(hints.GetProperty("cameraRotatorData").GetProperty("useCameraRotator").GetBoolean());
        Assert.Equal(-4f, hints.GetProperty("cameraDistance").GetSingle());
        Assert.Equal(1.5f, hints.GetProperty("cameraHeightOffset").GetSingle());
        Assert.Equal(12f, hints.GetProperty("cameraRotationX").GetSingle());
        Assert.True(hints.GetProperty("useCameraLockRotationY").GetBoolean());
        JsonElement release = Field(Child(track, "P04"), "CurvePlatform", "curvePlatformData");
        Assert.True(release.GetProperty("cameraRotatorData").GetProperty("useCameraRotatorExit").GetBoolean());
        Assert.True(release.GetProperty("useCameraLockRotationYExit").GetBoolean());

        // Way points at the checkpoints, the run's start and the finish, numbered along the track.
        float[] marks = [.. Enumerable.Range(0, 4).Select(k => Field(Child(rides, $"WayPoint_{k}"), "WayPoint", "distance").GetSingle())];
        // The 21 is the start of the finishing run on piece 4: 6 + 5 + 4 + 6.
        Assert.Equal([1f, 17f, 21f, 29f], marks);
    }

    [Fact]
    public void Canopy_IsTheFloorQuarterTurnedThreeTimes_AndTheCommittedFileIsWhatTheKitMakes()
    {
        string committed = File.ReadAllText(Path.Combine(ContentFolder.Root, "Profiles", TubeProfiles.Canopy + ".json"));
        // The texts must agree to the character, so a change to the floor profile or to CanopyJson
        // needs the stored canopy file written again.
        Assert.Equal(TubeProfiles.CanopyJson(s_profiles[TubeProfiles.Floor]), committed);

        PlatformShape floor = s_profiles[TubeProfiles.Floor];
        PlatformShape canopy = s_profiles[TubeProfiles.Canopy];
        Assert.Equal(3 * floor.platformShapeVertices.Count, canopy.platformShapeVertices.Count);
        // The copies keep all their points, seams included, so the count is exactly threefold, but
        // only two points are marked as border.
        Assert.Equal(2, canopy.platformShapeVertices.Count(static v => v.border));
        Assert.False(canopy.isPlatform);

        // Every point stays on the tube's wall (radius 1.5 inside, 0.2 thick), like the floor's.
        var angles = new List<float>();
        foreach (PlatformShapeVertex v in canopy.platformShapeVertices)
        {
            Vector2 r = v.point - TubeProfiles.Axis;
            // Leaves 0.01 of slack on either side of 1.5 and 1.7 for rounding.
            Assert.InRange(r.Length(), 1.49f, 1.71f);
            // Atan2 answers between -180 and 180 degrees, so the floor's 225 to 315 appears here
            // as -135 to -45. The check below uses -134.5 and -45.5, half a degree inside, so that
            // points on the shared edges pass.
            angles.Add(MathF.Atan2(r.Y, r.X) * 180f / MathF.PI);
        }

        // The floor spans 225..315 degrees about the axis; the canopy the other 270, up to the floor's edges.
        Assert.All(angles, a => Assert.False(a < -45.5f && a > -134.5f, $"canopy point at {a} degrees lies over the floor"));
    }

    private static JsonElement Child(JsonElement obj, string name) =>
        obj.GetProperty("children").EnumerateArray().First(c => c.GetProperty("name").GetString() == name);

    private static bool Has(JsonElement obj, string name) =>
        obj.GetProperty("children").EnumerateArray().Any(c => c.GetProperty("name").GetString() == name);

    /// <summary>
    /// Reads one field of the first component of the type. A missing type or field throws, so the
    /// lookup is a check as well.
    /// </summary>
    private static JsonElement Field(JsonElement obj, string type, string field) =>
        obj.GetProperty("components").EnumerateArray().First(c => c.GetProperty("type").GetString() == type).GetProperty("fields").GetProperty(field);

    /// <summary>
    /// Keeps the stored order, so comparing with an expected array checks the order of the pieces
    /// too.
    /// </summary>
    private static string[] Platforms(JsonElement zone) =>
        [.. zone.GetProperty("overrides")[0].GetProperty("fields").GetProperty("platforms").EnumerateArray().Select(static r => r.GetProperty("ref").GetString()!)];
}
