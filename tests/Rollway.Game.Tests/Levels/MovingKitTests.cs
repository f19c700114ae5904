/*
 * Runs short recipe texts through the level kit's parser and builder, and checks the level JSON or
 * the refusal that comes back. A test joins a constant opening, the lines under test and often a
 * closing, and hands the text to Build. Refusal tests look for a line number and reason in the
 * exception; the others parse the JSON and walk it with Child and Component. Expected line numbers
 * depend on the length of the openings, so adding a line to one shifts the numbers in its rows.
 */
using System.Numerics;
using System.Text.Json;
using com.kest.BezierCurve_raw;
using Rollway.LevelKit;

namespace Rollway.Game.Tests.Levels;

/// <summary>The level kit's statements for moving pieces and the zones that drive them.</summary>
public sealed class MovingKitTests
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test case: the folder is
    /// read once and the builds share the dictionary.
    /// </summary>
    private static readonly Dictionary<string, PlatformShape> s_profiles = PlatformShapeLoader.LoadFolder(Path.Combine(ContentFolder.Root, "Profiles"));

    private const string Head = "level 90\npiece 6 0 0 0 FlatDeck\npiece 4 0 0 0 FlatDeck\n";
    /// <summary>
    /// Both marks stand on piece 0, which stays still in these recipes; a checkpoint on a moving
    /// piece would itself be refused.
    /// </summary>
    private const string Tail = "checkpoint 1\nfinish 5\n";

    /// <summary>
    /// Parses and builds in one call, so a RecipeException from either step reaches the test. The
    /// path supplies the 'Level_90.txt' that stands before the line number in messages.
    /// </summary>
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
        // Accepts this exact exception type only, so a crash inside the kit fails the test instead
        // of passing as a refusal.
        var e = Assert.Throws<RecipeException>(() => Build(recipe));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Kit_MovingPiece_IsAnimatedInsideAPivot_AndTheChainGoesOnFromItsMovedEnd()
    {
        // Piece 1 becomes a lift with two motions: one second without displacement, then 3 up in
        // two seconds. The piece with 'after 2' hangs on the end of piece 1 as it stands once both
        // motions are done.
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
        // Child throws when a name is missing, so these lookups already check the nesting Track,
        // P01, Deck.
        JsonElement pivot = Child(track, "P01");
        JsonElement deck = Child(pivot, LevelAssetBuilder.MovingPartName);
        JsonElement anim = Component(deck, "AutoAnimation");
        Assert.Equal("Level_90/Track/P01/Deck", anim.GetProperty("body").GetProperty("ref").GetString());
        Assert.Equal("Level_90/Track/P01", anim.GetProperty("parent").GetProperty("ref").GetString());
        // The words of the 'move' line land in one field each: pingpong in loop, reset in
        // restartReset, idle in _isActive as false, and 'start 0.5' in curveTimeStart.
        Assert.Equal("PingPong", anim.GetProperty("loop").GetString());
        Assert.True(anim.GetProperty("restartReset").GetBoolean());
        Assert.False(anim.GetProperty("_isActive").GetBoolean());
        Assert.Equal(0.5, anim.GetProperty("curveTimeStart").GetDouble());
        JsonElement motions = anim.GetProperty("motions");
        Assert.Equal(2, motions.GetArrayLength());
        // Index 1 is the 'by 0 3 0' line and position[1] its y value. 'linear' belongs to that
        // motion alone, so the first one must read false.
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

        // Riding, the camera keeps to the piece's frame, and on the piece after it (the last here).
        Assert.True(Component(deck, "CurvePlatform").GetProperty("curvePlatformData").GetProperty("cameraRotatorData").GetProperty("useCameraRotator").GetBoolean());
        Assert.True(Component(Child(track, "P02"), "CurvePlatform").GetProperty("curvePlatformData").GetProperty("cameraRotatorData").GetProperty("useCameraRotator").GetBoolean());

        // The zone sets the lift going.
        JsonElement zone = Child(Child(doc.RootElement, "Events"), "Zone_0");
        Assert.Equal("Templates/EventZone", zone.GetProperty("template").GetString());
        // The zone is an instance of a template, so its action is found in the first override and
        // not among components of its own.
        JsonElement call = zone.GetProperty("overrides")[0].GetProperty("fields").GetProperty("ballTriggerEnter")[0];
        Assert.Equal("Level_90/Track/P01/Deck", call.GetProperty("target").GetString());
        Assert.Equal("isActive", call.GetProperty("operation").GetString());
        Assert.True(call.GetProperty("argument").GetBoolean());
    }

    /// <summary>
    /// A null argument means that the call must carry no argument property at all, not one that
    /// holds false.
    /// </summary>
    [Theory]
    [InlineData("stop", "isActive", false)]
    [InlineData("reverse", "ToggleReverse", null)]
    [InlineData("restart", "RestartAnim", null)]
    public void Kit_ZoneActions_CallTheAnimator(string action, string operation, bool? argument)
    {
        // The zone stands at 3, on the still piece 0, because a zone on the moving piece would be
        // refused.
        string recipe = Head + "move 1 loop\nmotion 1 by 0 1 0 time 1\non 3 " + action + " 1\n" + Tail;
        using JsonDocument doc = JsonDocument.Parse(Build(recipe));
        JsonElement call = Child(Child(doc.RootElement, "Events"), "Zone_0").GetProperty("overrides")[0].GetProperty("fields").GetProperty("ballTriggerEnter")[0];
        Assert.Equal("AutoAnimation", call.GetProperty("component").GetString());
        Assert.Equal(operation, call.GetProperty("operation").GetString());
        // Checks both ways at once: stop must have an argument, reverse and restart must not. When
        // it is missing, a stays at its default and must not be read, hence the condition below.
        Assert.Equal(argument is not null, call.TryGetProperty("argument", out JsonElement a));
        if (argument is { } expected)
        {
            Assert.Equal(expected, a.GetBoolean());
        }
    }

    [Theory]
    [InlineData(Head + "gate 3 middle\n", "Level_90.txt:4: 'middle': expected 'gate D left|right|both")]
    [InlineData(Head + "gate 3 both swing 150\n", "Level_90.txt:4: swing 150: expected 20 to 120 degrees")]
    [InlineData(Head + "gate 3 both period 4\n", "Level_90.txt:4: gate option 'period' is unknown")]
    [InlineData(Head + "windmill 3 period 0.5\n", "Level_90.txt:4: period 0.5: expected 1 to 60 seconds per turn")]
    [InlineData(Head + "sweeper 3 both\n", "Level_90.txt:4: 'both': expected 'sweeper D left|right")]
    [InlineData(Head + "gem 3 side 0.9\n" + Tail, "Level_90.txt:4: gem at 3, side 0.9: off the deck")]
    [InlineData(Head + "windmill 14\n" + Tail, "Level_90.txt:4: windmill at 14 is off the track")]
    [InlineData(Head + "move 1 loop\nmotion 1 time 1\nsweeper 8 left\n" + Tail, "Level_90.txt:6: sweeper at 8 stands on moving piece 1")]
    [InlineData("level 90\npiece 6 0 0 0 FlatDeck width 1>0.5\ngate 5 both\n" + Tail, "Level_90.txt:3: gate at 5 stands on a narrowed deck")]
    public void Kit_RefusesABadObstacle_NamingItsLine(string recipe, string expected)
    {
        var e = Assert.Throws<RecipeException>(() => Build(recipe));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Kit_Gates_AreHingedBoardsSwungBetweenTheirLimits_TheOpenOneShuttingFirst()
    {
        using JsonDocument doc = JsonDocument.Parse(Build(Head + "gate 2 both\ngate 4 right open swing 60 speed 45 pause 2\n" + Tail));
        JsonElement obstacles = Child(doc.RootElement, "Obstacles");
        JsonElement both = Child(obstacles, "Gate_0");
        Assert.Equal(LevelAssetBuilder.MovingPartLayer, both.GetProperty("layer").GetInt32());
        JsonElement right = Component(Child(both, "BoardR"), "HingeJointAnimator");
        JsonElement left = Component(Child(both, "BoardL"), "HingeJointAnimator");
        Assert.Equal("Level_90/Obstacles/Gate_0/BoardR", right.GetProperty("hinge").GetProperty("ref").GetString());
        // With no 'swing' given the range is 85 degrees. The two boards swing to opposite sides of
        // zero, so the right one has -85 to 0 and the left one 0 to 85.
        Assert.Equal((-85.0, 0.0), (right.GetProperty("limitsMin").GetDouble(), right.GetProperty("limitsMax").GetDouble()));
        Assert.Equal((0.0, 85.0), (left.GetProperty("limitsMin").GetDouble(), left.GetProperty("limitsMax").GetDouble()));

        JsonElement open = Child(Child(obstacles, "Gate_1"), "BoardR");
        JsonElement swing = Component(open, "HingeJointAnimator");
        // This is a right board too, yet its range is 0 to 60 and not -60 to 0: it starts turned
        // open, with zero as its starting pose, so shutting takes it the other way.
        Assert.Equal((0.0, 60.0), (swing.GetProperty("limitsMin").GetDouble(), swing.GetProperty("limitsMax").GetDouble()));
        Assert.Equal(45, swing.GetProperty("motorVelocity").GetDouble());
        Assert.Equal(2, swing.GetProperty("waitForSeconds").GetDouble());
        // The fourth number of a unit quaternion is 1 only when there is no turn, so a value that
        // differs from 1 at three places shows the board placed already open.
        Assert.NotEqual(1.0, open.GetProperty("rotation")[3].GetDouble(), 3);
        // 'right' makes a single board. Gate_1 itself was found above, so the exception Child
        // throws here stands for the absent BoardL.
        Assert.Throws<InvalidOperationException>(() => Child(Child(obstacles, "Gate_1"), "BoardL"));
    }

    /// <summary>
    /// axis is an index into the rotation's x, y and z: the windmill turns about x, the sweeper
    /// about y. 'reverse' makes the full turn -360 instead of 360.
    /// </summary>
    [Theory]
    [InlineData("windmill 3 period 6 start 1.5 reverse", "Windmill_0", "Hub", 0, -360.0)]
    [InlineData("sweeper 3 left period 5", "Sweeper_0", "Arm", 1, 360.0)]
    public void Kit_Spinners_TurnOnceAPeriodInALoop(string line, string name, string part, int axis, double degrees)
    {
        using JsonDocument doc = JsonDocument.Parse(Build(Head + line + "\n" + Tail));
        JsonElement spinner = Child(Child(doc.RootElement, "Obstacles"), name);
        JsonElement anim = Component(Child(spinner, part), "AutoAnimation");
        Assert.Equal("Loop", anim.GetProperty("loop").GetString());
        Assert.Equal($"Level_90/Obstacles/{name}", anim.GetProperty("parent").GetProperty("ref").GetString());
        JsonElement motion = anim.GetProperty("motions")[0];
        // A motion holds degrees and not a quaternion, so a full turn stays 360; as a quaternion
        // it would look the same as no turn.
        Assert.Equal(degrees, motion.GetProperty("rotation")[axis].GetDouble());
        Assert.True(Component(Child(spinner, part), "Rigidbody").GetProperty("isKinematic").GetBoolean());
    }

    [Fact]
    public void Kit_Gem_HopsIntoTheBallWhenTouched_ForThreeCoins()
    {
        using JsonDocument doc = JsonDocument.Parse(Build(Head + "gem 3 side 0.4\n" + Tail));
        JsonElement gem = Child(Child(doc.RootElement, "Obstacles"), "Gem_0");
        JsonElement zone = Component(gem, "DetectionZone");
        // Three coins at ten each.
        Assert.Equal(30, zone.GetProperty("coin").GetInt32());
        JsonElement call = zone.GetProperty("ballTriggerEnter")[0];
        Assert.Equal(("AnimParentJumpRotate", "SetActive"), (call.GetProperty("component").GetString(), call.GetProperty("operation").GetString()));
        JsonElement hop = Component(gem, "AnimParentJumpRotate");
        Assert.Equal("Level_90/Obstacles/Gem_0/Spin/Hop", hop.GetProperty("positionParent").GetProperty("ref").GetString());
        // On the straight, level piece 0 the distance 3 becomes x and the side offset 0.4 becomes
        // z.
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 0.4f), Vec(gem.GetProperty("position"))) < 1e-3f);
    }

    private const string Bridge = "level 90\npiece 6 0 0 0 DeckWithRails\npiece 6 0 0 0 DeckWithRails\npiece 3 0 0 0 DeckWithRails\npiece 6 0 0 0 DeckWithRails\n";

    [Theory]
    [InlineData(Bridge + "morph 1 from 6 80 90\n", "Level_90.txt:6: expected 'morph PIECE from UNITS TURN PLANE BANK")]
    [InlineData(Bridge + "morph 1 from 4 80 90 0\n" + Tail, "Level_90.txt:6: morph 1 from 4 units: the piece has 6")]
    [InlineData(Bridge + "morph 1 from 6 80 90 0 chain 3\n" + Tail, "Level_90.txt:6: chain 3: expected 0 to 2 pieces after piece 1")]
    [InlineData(Bridge + "morph 1 from 6 80 90 0 time 30\n", "Level_90.txt:6: time 30: expected 0.2 to 20 seconds")]
    [InlineData(Bridge + "morph 1 from 6 80 90 0 chain 1\nmorph 2 from 3 10 0 0\n" + Tail, "Level_90.txt:6: piece 2 of the morph on line 6 already moves or changes shape")]
    [InlineData(Bridge + "morph 1 from 6 80 90 0\ncoin 8\n" + Tail, "Level_90.txt:7: coin at 8 stands on piece 1, which changes shape")]
    [InlineData(Bridge + "morph 1 from 6 80 90 0\non 8 morph 1\n" + Tail, "Level_90.txt:7: zone at 8 stands on piece 1, which changes shape")]
    [InlineData(Bridge + "on 3 morph 1\n" + Tail, "Level_90.txt:6: 'morph' acts on a piece that changes shape, and piece 1 has no 'morph' line")]
    [InlineData(Bridge + "signal 3 1\n" + Tail, "Level_90.txt:6: signal follows piece 1, which has no 'morph' line")]
    [InlineData(Bridge + "morph 1 from 6 80 90 0\nbarrier 8 1\n" + Tail, "Level_90.txt:7: barrier at 8: put it on still track before the piece")]
    [InlineData(Bridge + "along 1 coin 5 9 1\n" + Tail, "Level_90.txt:6: along 5 9: piece 1 runs from 6 to 12")]
    [InlineData(Bridge + "along 1 gem 7 9 1\n", "Level_90.txt:6: 'gem' cannot ride a piece")]
    [InlineData("level 90\npiece 6 0 0 0 DeckWithRails\npiece 6 0 0 0 FlatDeck+Fence\nmorph 1 from 6 30 0 0\n" + Tail, "Level_90.txt:4: piece 1 changes shape with a separate fence")]
    public void Kit_RefusesABadMorph_NamingItsLine(string recipe, string expected)
    {
        var e = Assert.Throws<RecipeException>(() => Build(recipe));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Kit_Morph_ShowsTheAlternative_ChainsItsFollowers_AndItsZoneSignalBarrierAndRidersFollow()
    {
        // The zone at 4, the signal at 5 and the barrier at 5.5 stand on piece 0, which keeps its
        // shape; on piece 1 the zone and the barrier would be refused.
        string recipe = Bridge + "morph 1 from 6 80 90 0 time 2.5 chain 1\non 4 morph 1\nsignal 5 1\nbarrier 5.5 1\nalong 1 coin 7 9 1\n" + Tail;
        using JsonDocument doc = JsonDocument.Parse(Build(recipe));
        JsonElement track = Child(doc.RootElement, "Track");
        JsonElement morph = Component(Child(track, "P01"), "CurvePlatformDynamic");
        Assert.Equal(80, morph.GetProperty("curveData").GetProperty("angle").GetDouble());
        Assert.Equal(90, morph.GetProperty("curveData").GetProperty("directionAngle").GetDouble());
        Assert.Equal("Level_90/Track/P02", morph.GetProperty("connectPlatforms")[0].GetProperty("ref").GetString());
        // The chained piece has the dynamic component too, but marked static, and is reached
        // through the connectPlatforms of piece 1. Piece 3 lies past 'chain 1' and must have none.
        Assert.True(Component(Child(track, "P02"), "CurvePlatformDynamic").GetProperty("isStatic").GetBoolean());
        Assert.Throws<InvalidOperationException>(() => Component(Child(track, "P03"), "CurvePlatformDynamic"));

        // Its progress lifts the barrier and turns the sparks; its end turns the lamp green.
        string[] progress = [.. morph.GetProperty("changeProgress").EnumerateArray().Select(static c => c.GetProperty("component").GetString() + "." + c.GetProperty("operation").GetString())];
        Assert.Equal(["ChangeParticleColor.SetColor", "PositionInterpolator.Interpolate"], progress); // in recipe order
        JsonElement done = morph.GetProperty("changeComplete")[0];
        Assert.Equal(("MaterialSelector", "Select", 1), (done.GetProperty("component").GetString(), done.GetProperty("operation").GetString(), done.GetProperty("argument").GetInt32()));

        // The zone asks the piece and its riders to change over the morph's time.
        JsonElement calls = Child(Child(doc.RootElement, "Events"), "Zone_0").GetProperty("overrides")[0].GetProperty("fields").GetProperty("ballTriggerEnter");
        // Piece and riders are separate components, each with the alternative shape, so the zone
        // has to call both for the coins to change along with the deck.
        Assert.Equal(2, calls.GetArrayLength());
        Assert.Equal(("CurvePlatformDynamic", "ChangePlatform", 2.5), (calls[0].GetProperty("component").GetString(), calls[0].GetProperty("operation").GetString(), calls[0].GetProperty("argument").GetDouble()));
        Assert.Equal("CurveTransformDynamic", calls[1].GetProperty("component").GetString());

        // Three coins ride the piece, at 1, 2 and 3 along it, following the same alternative shape.
        JsonElement riders = Component(Child(track, "P01"), "CurveTransformDynamic");
        Assert.Equal(80, riders.GetProperty("curveData").GetProperty("angle").GetDouble());
        // 'coin 7 9 1' runs from 7 to 9 in steps of 1. Less the piece's start at 6, the coins lie
        // at 1, 2 and 3, and Rider_02 is the one at 3.
        Assert.Equal(3, riders.GetProperty("curveTransformDynamicParts").GetArrayLength());
        JsonElement rider = Child(Child(track, "P01"), "Rider_02");
        Assert.Equal("Templates/Coin", rider.GetProperty("template").GetString());
        Assert.Equal(3, rider.GetProperty("components")[0].GetProperty("fields").GetProperty("position")[0].GetDouble());
    }

    /// <summary>
    /// Returns the first direct child with the name and does not search deeper. The absence checks
    /// rely on the exact exception type thrown at the end; an object without a children array
    /// raises KeyNotFoundException instead, which would fail them.
    /// </summary>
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

    /// <summary>
    /// Gives the fields of the first component of the type, not the component itself, so callers
    /// read field names straight from the result. It throws like Child when there is none, which
    /// the morph test uses for piece 3.
    /// </summary>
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

    /// <summary>
    /// Reads the first three numbers, narrowed from double to float; a shorter array throws.
    /// </summary>
    private static Vector3 Vec(JsonElement a) => new((float)a[0].GetDouble(), (float)a[1].GetDouble(), (float)a[2].GetDouble());
}
