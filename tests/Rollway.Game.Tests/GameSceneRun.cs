using com.kest.game;
using Rollway.Engine.Content;
using Rollway.Engine.Hosting;
using Rollway.Engine.Scenes;
using Rollway.Engine.Storage;

namespace Rollway.Game.Tests;

/// <summary>
/// The shipped game scene started the way the desktop starts it: headless, with a fresh data folder,
/// by default on fixed steps at level 1, optionally with the autopilot and the exit-on-complete watch.
/// </summary>
internal sealed class GameSceneRun : IDisposable
{
    private readonly string _previousDataPath = DataPaths.PersistentDataPath;
    private readonly string _dataDir;
    private readonly bool _ownsDataDir;

    /// <param name="dataDir">A data folder to reuse (a second run of the same install); by default a fresh one, deleted afterwards.</param>
    /// <param name="consentAnswered">The first run's advert consent was answered before (agreed), so its menu does not cover the game.</param>
    public GameSceneRun(int? level = 1, bool autoplay = false, bool exitOnComplete = false, bool fixedDt = true, Action<Scene>? attachServices = null, string? dataDir = null, int? quality = null, bool ageNotice = false, bool consentAnswered = false)
    {
        _ownsDataDir = dataDir is null;
        _dataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "rollway-gamescene-" + Guid.NewGuid().ToString("N"));
        SaveManager.Unload();
        if (!ageNotice)
        {
            // The first run's age notice holds time still until a player closes it; tests of other
            // things play as a returning player, the notice's own tests ask for it.
            DataPaths.PersistentDataPath = _dataDir;
            SaveManager.SetInt(AgeNoticeFirstRun.SeenKey, 1);
        }

        if (consentAnswered)
        {
            DataPaths.PersistentDataPath = _dataDir;
            SaveManager.SetInt(SaveKeys.GDPR, 1);
        }

        var options = new HostOptions
        {
            DataDir = _dataDir,
            SceneName = GameBootstrap.GameSceneName,
            Level = level,
            Autoplay = autoplay,
            ExitOnComplete = exitOnComplete,
            FixedDt = fixedDt,
            Quality = quality,
        };
        Scene = GameBootstrap.Build(new ContentStore(ContentStore.FindDefaultRoot()), options, attachServices);
        Host = new HeadlessHost(Scene, options);
        Autoplay = Scene.FindFirst<LevelAutoplay>();
        if (Autoplay is not null)
        {
            Autoplay.host = Host;
        }

        GameBootstrap.AttachHostDrivers(Scene, Host);
    }

    public Scene Scene { get; }

    /// <summary>The run's own data folder (saves, preferences, analytics).</summary>
    public string DataDir => _dataDir;

    public HeadlessHost Host { get; }

    public LevelAutoplay? Autoplay { get; }

    public GameManager M => GameManager.Instance!;

    public MovingBall Ball => (MovingBall)M.movingBall!;

    public CompletionWatch? Watch => Scene.FindFirst<CompletionWatch>();

    /// <summary>Steps until <paramref name="until"/> holds, the host exits or <paramref name="maxFrames"/> ran; true when it held.</summary>
    public bool RunUntil(Func<bool> until, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !Host.ExitRequested; i++)
        {
            if (until())
            {
                return true;
            }

            Host.Step();
        }

        return until();
    }

    /// <summary>
    /// Steps until the session has built its level. The asset is read on a worker thread, so the
    /// loop gives that thread real time (up to a few seconds on a busy machine).
    /// </summary>
    public bool WaitForLevel()
    {
        for (int i = 0; i < 4000 && M.levelObject is null; i++)
        {
            Host.Step();
            Thread.Sleep(2);
        }

        return M.levelObject is not null;
    }

    /// <summary>Steps until the first level is built and the start screen waits for the tap.</summary>
    public bool WaitForTap()
    {
        for (int i = 0; i < 4000; i++)
        {
            if (M.levelObject is not null && M.gameState == GameManager.GameState.Create
                && M.tapToPlayUI is { ActiveInHierarchy: true } && M.Restart_UI is not { ActiveInHierarchy: true })
            {
                return true;
            }

            Host.Step();
            Thread.Sleep(1);
        }

        return false;
    }

    /// <summary>
    /// Steps until the run's loading screen has faded away. Its cross-fade captures the screen with
    /// the game held still for a moment, so tests that time play closely start after it.
    /// </summary>
    public bool WaitForLoadingScreen()
    {
        for (int i = 0; i < 4000; i++)
        {
            if (Scene.FindFirst<LoadingScreenBarSystem>() is null)
            {
                return true;
            }

            Host.Step();
        }

        return false;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Host.Step();
        }
    }

    public void Dispose()
    {
        LoadedScenes.Unload(Scene);
        SaveManager.Unload();
        AssetsLoader.Store = null;
        DataPaths.PersistentDataPath = _previousDataPath;
        if (!_ownsDataDir)
        {
            return;
        }

        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
