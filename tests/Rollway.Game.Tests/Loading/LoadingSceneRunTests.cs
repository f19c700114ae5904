/*
 * Runs the real start-up from the loading scene to a playable first level, with the shipped
 * content and a temporary data folder. The test ticks the director by hand in two stages: until
 * the active scene changes, then until the game scene's own loading screen is gone. The bar's fill
 * is recorded in both, because the second screen must take over at the half where the first one
 * stopped. The director, data path, save and asset store are static, so Dispose has to put them
 * back or clear them for later tests.
 */
using com.kest.game;
using Rollway.Engine.Content;
using Rollway.Engine.Hosting;
using Rollway.Engine.Scenes;
using Rollway.Engine.Scenes.Loading;
using Rollway.Engine.Storage;
using Rollway.Engine.UI;

namespace Rollway.Game.Tests.Loading;

/// <summary>A run started as the desktop starts it: the loading scene reads the game scene behind its bar, then the game's own screen finishes.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LoadingSceneRunTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the test body, so this holds the path from before the host is
    /// set up.
    /// </summary>
    private readonly string _previousDataPath = DataPaths.PersistentDataPath;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "rollway-loading-" + Guid.NewGuid().ToString("N"));
    private readonly SceneDirector? _previousDirector = SceneDirector.Current;
    private readonly SceneDirector _director = new();

    /// <summary>
    /// Runs after a failed test as well, so both scenes are looked up on the director instead of
    /// being assumed to exist. They are unloaded while the director, save and asset store are still
    /// in place.
    /// </summary>
    public void Dispose()
    {
        if (_director.Active is { } active)
        {
            LoadedScenes.Unload(active);
        }

        if (_director.KeptScene is { } kept)
        {
            LoadedScenes.Unload(kept);
        }

        SceneDirector.Current = _previousDirector;
        SaveManager.Unload();
        AssetsLoader.Store = null;
        DataPaths.PersistentDataPath = _previousDataPath;
        // A run that ended before anything was written has no folder to delete, and that must not
        // hide the test's own failure.
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    [Fact]
    public void StartInTheLoadingScene_BarRunsZeroToHalfThenHalfToFull_AndTheLevelIsPlayable()
    {
        SaveManager.Unload();
        var host = new Host(new HostOptions { DataDir = _dataDir, SceneName = GameScenes.LoadingSceneName, Level = 1, FixedDt = true });
        SceneDirector.Current = _director;
        GameScenes.Register(_director, host, new ContentStore(ContentStore.FindDefaultRoot()));
        Scene loading = _director.Start(GameScenes.LoadingSceneName);
        // Held in a variable because the loop reads the fill once more after the tick that
        // switches scenes.
        Image loadingBar = loading.FindFirst<LoadingScreenBarSystem>()!.bar!.GetComponent<Image>()!;

        var loadingFills = new List<float>();
        // The limit turns a stuck load into a failed assertion instead of a hang. The sleep gives
        // the background read real time, since ticks alone pass only simulated time.
        for (int i = 0; i < 3000 && _director.Active == loading; i++)
        {
            _director.Tick(0.02f);
            loadingFills.Add(loadingBar.fillAmount);
            Thread.Sleep(1);
        }

        Scene game = _director.Active!;
        Assert.Equal(GameBootstrap.GameSceneName, game.Name);
        Assert.All(loadingFills, f => Assert.InRange(f, 0f, 0.5f));
        Assert.Equal(0.5f, loadingFills[^1], 3);

        // The language manager came along from the loading scene; the game scene has none of its own.
        Assert.NotNull(LocalizationManager.Instance);
        Assert.Same(_director.KeptScene, LocalizationManager.Instance!.Owner.Scene);

        LoadingScreenBarSystem gameScreen = game.FindFirst<LoadingScreenBarSystem>()!;
        Image gameBar = gameScreen.bar!.GetComponent<Image>()!;
        var gameFills = new List<float>();
        StartupWatch watch = game.FindFirst<StartupWatch>()!;
        // The fill is recorded before the tick, so the first sample is the untouched starting
        // value and the bar is not read after the tick that removes the screen.
        for (int i = 0; i < 3000 && game.FindFirst<LoadingScreenBarSystem>() is not null; i++)
        {
            gameFills.Add(gameBar.fillAmount);
            _director.Tick(0.02f);
            Thread.Sleep(1);
        }

        Assert.Null(game.FindFirst<LoadingScreenBarSystem>());
        Assert.Equal(0.5f, gameFills[0], 3);
        Assert.Equal(1f, gameFills.Max());
        Assert.True(watch.PlayableFrame > 0, "the level never became playable");
        Assert.Equal(GameManager.GameState.Create, GameManager.Instance!.gameState);
        Assert.NotNull(GameManager.Instance.levelObject);
    }

    /// <summary>
    /// Records an exit request without ending the process, which would take the test runner with
    /// it.
    /// </summary>
    private sealed class Host(HostOptions options) : IGameHost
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
