using com.kest.game;
using Rollway.Engine.Content;
using Rollway.Engine.Hosting;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;
using Rollway.Engine.Storage;

namespace Rollway.Bench.Play;

/// <summary>
/// The shipped game scene started headless as the desktop starts it, at one level, with a fresh data
/// folder of its own (the first run's age notice already seen, as for a returning player) and,
/// optionally, the autopilot.
/// </summary>
internal sealed class HeadlessGame : IDisposable
{
    private readonly string _dataDir = BenchDataDir.NewPath("rollway-bench-play-");

    public HeadlessGame(int level, bool autoplay, bool fixedDt = true, string? contentRoot = null)
    {
        Log.WriteToConsole = false;
        SaveManager.Unload();
        DataPaths.PersistentDataPath = _dataDir;
        SaveManager.SetInt(AgeNoticeFirstRun.SeenKey, 1);
        Options = new HostOptions { DataDir = _dataDir, SceneName = GameBootstrap.GameSceneName, Level = level, Autoplay = autoplay, FixedDt = fixedDt };
        Scene = GameBootstrap.Build(new ContentStore(contentRoot ?? ContentStore.FindDefaultRoot()), Options);
        Host = new HeadlessHost(Scene, Options);
        Autoplay = Scene.FindFirst<LevelAutoplay>();
        if (Autoplay is not null)
        {
            Autoplay.host = Host;
        }

        GameBootstrap.AttachHostDrivers(Scene, Host);
    }

    public HostOptions Options { get; }

    public Scene Scene { get; }

    public HeadlessHost Host { get; }

    public LevelAutoplay? Autoplay { get; }

    public static GameManager Game => GameManager.Instance!;

    /// <summary>Steps until the level is built and waits for the tap (the asset is read on a worker thread, so real time is given).</summary>
    public bool WaitForTap(int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (Game.levelObject is not null && Game.gameState == GameManager.GameState.Create && Game.tapToPlayUI is { ActiveInHierarchy: true })
            {
                return true;
            }

            Host.Step();
            Thread.Sleep(1);
        }

        return false;
    }

    public void Dispose()
    {
        LoadedScenes.Unload(Scene);
        SaveManager.Unload();
        AssetsLoader.Store = null;
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
