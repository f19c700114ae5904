/*
 * Checks how the bootstrap answers a host that asks for a scene: it declines a foreign name,
 * declines and logs when the content folder is missing, and otherwise builds a scene that starts
 * at the requested level. A small fake host supplies the options, and a headless host runs the
 * scene that comes back. The tests touch static state (data path, save store, start level), which
 * Dispose puts back after each one.
 */
using com.kest.game;
using Rollway.Engine.Hosting;
using Rollway.Engine.Scenes;
using Rollway.Engine.Storage;
using Rollway.Game.Tests.Session.Fakes;

namespace Rollway.Game.Tests.Session;

[Collection(GameStaticsCollection.Name)]
public sealed class GameBootstrapTests : IDisposable
{
    private readonly string _previousDataPath = DataPaths.PersistentDataPath;
    /// <summary>
    /// Only a path is made here; the constructor creates no folder.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "rollway-boot-" + Guid.NewGuid().ToString("N"));
    private Scene? _scene;

    public void Dispose()
    {
        // Null in the tests where no scene was built.
        if (_scene is not null)
        {
            LoadedScenes.Unload(_scene);
        }

        // Cleared here as well, so a test that fails before the level is taken up leaves no start
        // level for the next one.
        GameManager.StartLevel = null;
        SaveManager.Unload();
        DataPaths.PersistentDataPath = _previousDataPath;
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    [Fact]
    public void TryCreateScene_OtherSceneName_LeavesItToTheHost()
    {
        var host = new FakeHost(new HostOptions { SceneName = "Demo" });

        Assert.False(new GameBootstrap().TryCreateScene(host, out Scene? scene));
        Assert.Null(scene);
    }

    [Fact]
    public void TryCreateScene_MissingContentFolder_ReportsAndRefuses()
    {
        using var log = new LogCapture();
        // The parent folder was never created either, so the content root cannot exist.
        var host = new FakeHost(new HostOptions { SceneName = "Game", ContentRoot = Path.Combine(_dataDir, "nowhere") });

        Assert.False(new GameBootstrap().TryCreateScene(host, out Scene? scene));
        Assert.Null(scene);
        Assert.Contains(log.Lines, l => l.Line.StartsWith("game scene could not be built", StringComparison.Ordinal));
    }

    [Fact]
    public void TryCreateScene_WithALevelAndDataFolder_StartsThereAndSavesThere()
    {
        SaveManager.Unload();
        // The lower-case name must match just as "Game" does.
        var host = new FakeHost(new HostOptions { SceneName = "game", Level = 3, DataDir = _dataDir });

        // The out value goes straight into the field, so Dispose unloads the scene even if a later
        // assertion fails.
        Assert.True(new GameBootstrap().TryCreateScene(host, out _scene));
        var headless = new HeadlessHost(_scene!);
        headless.Run(60);

        // The option counts levels from 1 and levelId from 0, so level 3 becomes 2.
        Assert.Equal(2, GameManager.Instance!.levelId);
        // The start level has been used up by now, so it cannot apply to a later load.
        Assert.Null(GameManager.StartLevel);
        Assert.StartsWith(Path.GetFullPath(_dataDir), SaveConfig.FilePath, StringComparison.Ordinal);
    }

    private sealed class FakeHost(HostOptions options) : IGameHost
    {
        public HostOptions Options { get; } = options;

        public bool ExitRequested { get; private set; }

        public int ExitCode { get; private set; }

        public void RequestExit(int code, string reason)
        {
            ExitRequested = true;
            ExitCode = code;
        }
    }
}
