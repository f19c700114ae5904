/*
 * Covers bad level assets at two depths. The loader test reads a temporary content folder holding
 * two broken levels and expects null plus a logged error. The session test runs the game scene
 * with a replaced catalogue, moves on to a level that has no asset, then returns to a good one.
 * Both read their messages through the same log capture.
 */
using com.kest.game;
using Rollway.Engine.Content;
using Rollway.Game.Tests.Session.Fakes;

namespace Rollway.Game.Tests.Levels;

/// <summary>Level assets that are missing or broken: a clear message, no level, a session that goes on.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class BrokenLevelTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rollway-broken-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log = new();

    public BrokenLevelTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "Levels", "Normal"));
        // Valid JSON whose levelGround value is refused, so the message must name the field.
        // Level_6 is deliberately not written and serves as the missing file.
        File.WriteAllText(Path.Combine(_folder, "Levels", "Normal", "Level_7.json"), """
            { "name": "Level_7", "components": [ { "type": "Level", "fields": { "levelId": 7, "levelGround": "MUD" } } ] }
            """);
        // Has a component, but not the Level that the loader looks for.
        File.WriteAllText(Path.Combine(_folder, "Levels", "Normal", "Level_8.json"), """
            { "name": "Level_8", "components": [ { "type": "FinishMarker" } ] }
            """);
    }

    public void Dispose()
    {
        AssetsLoader.Store = null;
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private string Errors()
    {
        // The captured list is locked while it is read, because lines may be added from another
        // thread.
        lock (_log.Lines)
        {
            return string.Join("\n", _log.Lines.Where(static l => l.Level == Rollway.Engine.Logging.LogLevel.Error).Select(static l => l.Line));
        }
    }

    [Theory]
    [InlineData(6, "Levels/Normal/Level_6", "")]
    [InlineData(7, "Level_7.json", "levelGround")]
    [InlineData(8, "Levels/Normal/Level_8", "no Level component")]
    public void GetLevelNormal_BadAsset_GivesNullAndAMessageNamingFileAndField(int n, string file, string field)
    {
        AssetsLoader.Store = new ContentStore(_folder);

        Assert.Null(AssetsLoader.GetLevelNormal(n));

        string message = Errors();
        Assert.Contains(file, message, StringComparison.Ordinal);
        Assert.Contains(field, message, StringComparison.Ordinal);
    }

    [Fact]
    public void Session_WithAMissingLevelAsset_BuildsNothingAndStaysUsable()
    {
        using var run = new GameSceneRun(1, autoplay: false);
        Assert.True(run.WaitForLevel());
        var catalogue = (LevelManager)run.M.levels;
        // The second entry points to level 99, so completing level 1 and asking for the next one
        // leads to the missing asset.
        catalogue.setLevelIdLists([new LevelIdList { levelIdLists = [new LevelId { levelId = 1 }, new LevelId { levelId = 99 }] }]);
        run.M.TapToPlay();
        run.Frames(3);

        run.M.GameComplete(0.1f);
        run.Frames(60);
        run.M.NextLevel();
        run.Frames(200);

        Assert.Null(run.M.levelObject);
        Assert.Contains("Levels/Normal/Level_99", Errors(), StringComparison.Ordinal);
        Assert.Equal(GameManager.GameState.Create, run.M.gameState);

        // The player can still go back to a level that exists.
        run.M.LevelSelect(0, true);
        // Index 0 is the catalogue's first entry, level 1, so the replaced catalogue is still in
        // use here.
        Assert.True(run.WaitForLevel());
        Assert.Equal(1, run.M.levelObject!.GetComponent<Level>()!.levelId);
    }
}
