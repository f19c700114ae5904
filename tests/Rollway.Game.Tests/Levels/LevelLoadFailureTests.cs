/*
 * Covers levels that cannot be built, first at the loader and then in a running session. The
 * loader tests write a small level file to a temporary folder, point the static AssetsLoader.Store
 * at it and read the result, LastFailure and the captured log. The session test uses the shipped
 * game scene with a replaced catalogue and follows the error panel through home, a new tap to
 * play, and the next level. Its steps build on each other, so their order matters.
 */
using com.kest.game;
using Rollway.Engine.Content;
using Rollway.Engine.UI;
using Rollway.Game.Tests.Session.Fakes;

namespace Rollway.Game.Tests.Levels;

/// <summary>Levels that cannot be built: refused by file and object, and a player who is shown a way on.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelLoadFailureTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rollway-levelfail-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Created with the test instance, so it is listening before any level is loaded.
    /// </summary>
    private readonly LogCapture _log = new();

    /// <summary>
    /// The loader looks for levels under Levels/Normal, so the temporary folder needs the same
    /// layout.
    /// </summary>
    public LevelLoadFailureTests() => Directory.CreateDirectory(Path.Combine(_folder, "Levels", "Normal"));

    public void Dispose()
    {
        // The store is static; it is cleared before the folder goes, so no later test reads from a
        // deleted path.
        AssetsLoader.Store = null;
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    // A second manager, ball or canvas inside a level would run a second session beside the first.
    [Theory]
    [InlineData("GameManager", "Level_5/Track", "object 'Level_5/Track' carries GameManager, a piece of the game scene; a level may carry only level pieces")]
    [InlineData("LevelManager", "Level_5", "object 'Level_5' carries LevelManager, a piece of the game scene")]
    [InlineData("SoundManager", "Level_5/Track/Deck", "object 'Level_5/Track/Deck' carries SoundManager, a piece of the game scene")]
    [InlineData("MovingBall", "Level_5/Track", "object 'Level_5/Track' carries MovingBall, a piece of the game scene")]
    [InlineData("Canvas", "Level_5/Track/Deck", "object 'Level_5/Track/Deck' carries Canvas, a piece of the game scene")]
    public void LevelCarryingAGameScenePiece_IsRefusedByFileAndObject(string type, string at, string expected)
    {
        // Gives the extra component, with its leading comma, for the one object the row names and
        // nothing for the others. For Canvas at Level_5/Track/Deck only Deck gets a second
        // component, and the rest of the level stays valid.
        string On(string path) => path == at ? $$""", { "type": "{{type}}" }""" : "";
        File.WriteAllText(Path.Combine(_folder, "Levels", "Normal", "Level_5.json"), $$"""
            { "name": "Level_5", "components": [ { "type": "Level", "fields": { "levelId": 5 } }{{On("Level_5")}} ],
              "children": [ { "name": "Track", "components": [ { "type": "WayPoint" }{{On("Level_5/Track")}} ],
                "children": [ { "name": "Deck", "components": [ { "type": "WayPoint" }{{On("Level_5/Track/Deck")}} ] } ] } ] }
            """);
        AssetsLoader.Store = new ContentStore(_folder);

        // A refused level comes back as null without an exception; the reason has to be read from
        // LastFailure.
        Assert.Null(AssetsLoader.GetLevelNormal(5));
        LevelLoadFailure failure = Assert.IsType<LevelLoadFailure>(AssetsLoader.LastFailure);
        Assert.Equal("Levels/Normal/Level_5.json", failure.File);
        // The reason is cut to the length of the expected text because most rows give just its
        // beginning. A reason shorter than that makes the range throw, which also fails the test.
        Assert.Equal("Levels/Normal/Level_5.json: " + expected, failure.Reason[..("Levels/Normal/Level_5.json: ".Length + expected.Length)]);
        // The refusal must be logged as an error exactly once.
        Assert.Single(_log.Lines, l => l.Level == Rollway.Engine.Logging.LogLevel.Error && l.Line.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// The counterpart to the refusals: a trigger collider and a DetectionZone are level pieces, so
    /// the check must let them through and leave no failure behind.
    /// </summary>
    [Fact]
    public void LevelOfLevelPiecesOnly_Loads()
    {
        File.WriteAllText(Path.Combine(_folder, "Levels", "Normal", "Level_6.json"), """
            { "name": "Level_6", "components": [ { "type": "Level", "fields": { "levelId": 6 } } ],
              "children": [ { "name": "Zone", "components": [ { "type": "BoxCollider", "fields": { "isTrigger": true } }, { "type": "DetectionZone" } ] } ] }
            """);
        AssetsLoader.Store = new ContentStore(_folder);

        Assert.NotNull(AssetsLoader.GetLevelNormal(6));
        Assert.Null(AssetsLoader.LastFailure);
    }

    // The shipped game scene meets a level it cannot build: the panel names the file, next and home go on.
    [Fact]
    public void Session_LevelThatCannotBeBuilt_ShowsItsFileAndAWayOn()
    {
        using var run = new GameSceneRun(1, autoplay: false);
        Assert.True(run.WaitForTap());
        var catalogue = (LevelManager)run.M.levels;
        // Position 0 holds level 1, position 1 holds level 99, which cannot be built, and position
        // 2 holds level 2.
        catalogue.setLevelIdLists([new LevelIdList { levelIdLists = [new LevelId { levelId = 1 }, new LevelId { levelId = 99 }, new LevelId { levelId = 2 }] }]);

        // The argument is a position in the catalogue, so 1 selects level 99 and not level 1.
        run.M.LevelSelect(1, true);
        Assert.True(run.RunUntil(() => run.M.levelErrorUI is { ActiveSelf: true }, 2000), "no error panel after a level that cannot be built");

        Assert.Null(run.M.levelObject);
        // With no level object there is nothing to play, so the tap prompt must be hidden while
        // the panel is up.
        Assert.False(run.M.tapToPlayUI!.ActiveSelf);
        string detail = run.M.levelErrorText!.GetComponent<Text>()!.text;
        Assert.StartsWith("Levels/Normal/Level_99.json\n", detail, StringComparison.Ordinal);
        // Path has no extension, while the panel's first line shows the file name with .json.
        Assert.Equal("Levels/Normal/Level_99", run.M.LevelFailure!.Path);

        // Home: the home screen; a tap to play there brings the panel back instead of an empty level.
        run.M.LevelErrorHome();
        run.Frames(2);
        Assert.False(run.M.levelErrorUI!.ActiveSelf);
        Assert.True(run.M.mainUI!.ActiveInHierarchy);
        run.M.TapToPlay();
        Assert.True(run.M.levelErrorUI.ActiveSelf);
        // The state is still Create, so the tap did not start play without a level.
        Assert.Equal(GameManager.GameState.Create, run.M.gameState);

        // Next level: past the broken one, as a skip would go, and a level to play.
        run.M.LevelErrorNext();
        Assert.True(run.WaitForLevel());
        // Next moves from position 1 to 2. This line checks the position and the one after it the
        // number of the level built; both happen to be 2 in this catalogue.
        Assert.Equal(2, catalogue.levelId);
        Assert.Equal(2, run.M.levelObject!.GetComponent<Level>()!.levelId);
        Assert.False(run.M.levelErrorUI.ActiveSelf);
        // A level that builds must clear the failure, or the session would still count as broken.
        Assert.Null(run.M.LevelFailure);
    }
}
