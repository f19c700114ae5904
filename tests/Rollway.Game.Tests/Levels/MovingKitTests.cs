using System.Numerics;
using System.Text.Json;
using com.kest.BezierCurve_raw;
using Rollway.LevelKit;

namespace Rollway.Game.Tests.Levels;

/// <summary>The level kit's statements for moving pieces and the zones that drive them.</summary>
public sealed class MovingKitTests
{
    private static readonly Dictionary<string, PlatformShape> s_profiles = PlatformShapeLoader.LoadFolder(Path.Combine(ContentFolder.Root, "Profiles"));

    private const string Head = "level 90\npiece 6 0 0 0 FlatDeck\npiece 4 0 0 0 FlatDeck\n";
    private const string Tail = "checkpoint 1\nfinish 5\n";

    private static string Build(string recipe) => LevelAssetBuilder.Build(RecipeParser.Parse(recipe, "Recipes/Level_90.txt"), s_profiles);

    [Theory]
    [InlineData(Head + "move 1 sideways\n", "Level_90.txt:4: loop mode 'sideways' is unknown")]
    [InlineData(Head + "motion 1 by 0 1 0 time 1\n", "Level_90.txt:4: piece 1 has no 'move' line before this motion")]
    [InlineData(Head + "move 1 loop\nmotion 1 by 0 1 0\n", "Level_90.txt:5: the motion has no time")]
    [InlineData(Head + "move 1 loop\nmotion 1 by 0 1 time 1\n", "Level_90.txt:5: by z 'time' is not a number")]
    [InlineData(Head + "move 1 loop\nmotion 1 by 0 1 0 time 0\n", "Level_90.txt:5: time 0: expected 0.05 to 60 seconds")]
    [InlineData(Head + "move 1 loop\nmotion 1 spin 3 time 1\n", "Level_90.txt:5: motion option 'spin' is unknown")]
    [InlineData(Head + "move 1 loop fast\n", "Level_90.txt:4: move option 'fast' is unknown")]
    [InlineData(Head + "move 1 loop\nmove 1 once\n", "Level_90.txt:5: piece 1 already moves (line 4)")]
    [InlineData(Head + "move 1 loop\n" + Tail, "Level_90.txt:4: piece 1 moves but has no 'motion' lines")]
    [InlineData(Head + "move 7 loop\nmotion 7 time 1\n" + Tail, "Level_90.txt:4: move 7: expected a piece 0 to 1")]
    [InlineData(Head + "move 1 loop complete\nmotion 1 time 1\n" + Tail, "Level_90.txt:4: 'complete' works only with 'reset'")]
    [InlineData(Head + "piece 4 0 0 0 FlatDeck after 1\n" + Tail, "Level_90.txt:4: 'after' needs a moving piece just before this one")]
    [InlineData(Head + "move 1 loop\nmotion 1 by 0 1 0 time 1\npiece 4 0 0 0 FlatDeck after 2\n" + Tail, "Level_90.txt:6: after 2: the piece before has only 1 moves (line 4)")]
    [InlineData(Head + "move 1 loop\nmotion 1 time 1\npiece 4 0 0 0 FlatDeck gap 1\n" + Tail, "Level_90.txt:4: piece 1 moves: no gap before it or after it")]
    [InlineData(Head + "move 1 loop\nmotion 1 time 1\nrails 0 1\n" + Tail, "Level_90.txt:6: rails 0 1 cover moving piece 1")]
    [InlineData(Head + "move 1 loop\nmotion 1 time 1\ncheckpoint 8\n" + Tail, "Level_90.txt:6: checkpoint at 8 stands on moving piece 1; only coins ride moving pieces")]
    [InlineData(Head + "move 1 loop\nmotion 1 time 1\non 8 start 1\n" + Tail, "Level_90.txt:6: zone at 8 would ride moving piece 1")]
    [InlineData(Head + "on 3 start 1\n" + Tail, "Level_90.txt:4: 'start' acts on a moving piece, and piece 1 has no 'move' line")]
    [InlineData(Head + "move 1 loop\nmotion 1 time 1\non 3 jump 1\n", "Level_90.txt:6: 'jump' is not a zone action")]
    [InlineData(Head + "move 1 loop\nmotion 1 time 1\non 30 stop 1\n" + Tail, "Level_90.txt:6: zone at 30 is off the track")]
    public void Kit_RefusesABadMovingStatement_NamingItsLine(string recipe, string expected)
    {
        var e = Assert.Throws<RecipeException>(() => Build(recipe));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Kit_MovingPiece_IsAnimatedInsideAPivot_AndTheChainGoesOnFromItsMovedEnd()
    {
        string recipe = Head
            + "move 1 pingpong reset idle start 0.5\n"
            + "motion 1 time 1\n"
            + "motion 1 by 0 3 0 turn 0 0 0 time 2 linear\n"
            + "piece 6 0 0 0 FlatDeck after 2\n"
            + "coin 8\n"
            + "on 5 start 1\n"
            + Tail;
        using JsonDocument doc = JsonDocument.Parse(Build(recipe));
        JsonElement track = Child(doc.RootElement, "Track");
        JsonElement pivot = Child(track, "P01");
        JsonElement deck = Child(pivot, LevelAssetBuilder.MovingPartName);
        JsonElement anim = Component(deck, "AutoAnimation");
        Assert.Equal("Level_90/Track/P01/Deck", anim.GetProperty("body").GetProperty("ref").GetString());
        Assert.Equal("Level_90/Track/P01", anim.GetProperty("parent").GetProperty("ref").GetString());
        Assert.Equal("PingPong", anim.GetProperty("loop").GetString());
        Assert.True(anim.GetProperty("restartReset").GetBoolean());
        Assert.False(anim.GetProperty("_isActive").GetBoolean());
        Assert.Equal(0.5, anim.GetProperty("curveTimeStart").GetDouble());
        JsonElement motions = anim.GetProperty("motions");
        Assert.Equal(2, motions.GetArrayLength());
        Assert.Equal(3, motions[1].GetProperty("position")[1].GetDouble());
        Assert.True(motions[1].GetProperty("linear").GetBoolean());
        Assert.False(motions[0].GetProperty("linear").GetBoolean());
        Assert.True(Component(deck, "Rigidbody").GetProperty("isKinematic").GetBoolean());

        // The piece after hangs on the moved end: 6 + 4 along, 3 up.
        Vector3 after = Vec(Child(track, "P02").GetProperty("position"));
        Assert.True(Vector3.Distance(new Vector3(10f, 3f, 0f), after) < 1e-3f, $"P02 at {after}");

        // The coin at 8 rides the lift, placed in the lift's own frame (2 along it).
        JsonElement coin = Child(deck, "Coin_00");
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 0f), Vec(coin.GetProperty("position"))) < 1e-3f);

        // Riding, the camera keeps to the piece's frame; the piece after lets it go.
        Assert.True(Component(deck, "CurvePlatform").GetProperty("curvePlatformData").GetProperty("cameraRotatorData").GetProperty("useCameraRotator").GetBoolean());
        Assert.True(Component(Child(track, "P02"), "CurvePlatform").GetProperty("curvePlatformData").GetProperty("cameraRotatorData").GetProperty("useCameraRotatorExit").GetBoolean());

        // The zone sets the lift going.
        JsonElement zone = Child(Child(doc.RootElement, "Events"), "Zone_0");
        Assert.Equal("Templates/EventZone", zone.GetProperty("template").GetString());
        JsonElement call = zone.GetProperty("overrides")[0].GetProperty("fields").GetProperty("ballTriggerEnter")[0];
        Assert.Equal("Level_90/Track/P01/Deck", call.GetProperty("target").GetString());
        Assert.Equal("isActive", call.GetProperty("operation").GetString());
        Assert.True(call.GetProperty("argument").GetBoolean());
    }

    [Theory]
    [InlineData("stop", "isActive", false)]
    [InlineData("reverse", "ToggleReverse", null)]
    [InlineData("restart", "RestartAnim", null)]
    public void Kit_ZoneActions_CallTheAnimator(string action, string operation, bool? argument)
    {
        string recipe = Head + "move 1 loop\nmotion 1 by 0 1 0 time 1\non 3 " + action + " 1\n" + Tail;
        using JsonDocument doc = JsonDocument.Parse(Build(recipe));
        JsonElement call = Child(Child(doc.RootElement, "Events"), "Zone_0").GetProperty("overrides")[0].GetProperty("fields").GetProperty("ballTriggerEnter")[0];
        Assert.Equal("AutoAnimation", call.GetProperty("component").GetString());
        Assert.Equal(operation, call.GetProperty("operation").GetString());
        Assert.Equal(argument is not null, call.TryGetProperty("argument", out JsonElement a));
        if (argument is { } expected)
        {
            Assert.Equal(expected, a.GetBoolean());
        }
    }

    private static JsonElement Child(JsonElement obj, string name)
    {
        foreach (JsonElement c in obj.GetProperty("children").EnumerateArray())
        {
            if (c.GetProperty("name").GetString() == name)
            {
                return c;
            }
        }

        throw new InvalidOperationException($"no child '{name}'");
    }

    private static JsonElement Component(JsonElement obj, string type)
    {
        foreach (JsonElement c in obj.GetProperty("components").EnumerateArray())
        {
            if (c.GetProperty("type").GetString() == type)
            {
                return c.GetProperty("fields");
            }
        }

        throw new InvalidOperationException($"no component '{type}'");
    }

    private static Vector3 Vec(JsonElement a) => new((float)a[0].GetDouble(), (float)a[1].GetDouble(), (float)a[2].GetDouble());
}
