using com.kest.game;
using Rollway.Engine.Content;
using Rollway.Engine.Hosting;
using Rollway.Engine.Scenes;
using Rollway.Engine.Storage;

namespace Rollway.Game.Tests.Levels;

/// <summary>The shipped game scene at one level, headless, on fixed steps, with a fresh data folder.</summary>
internal sealed class GameLevelRun : IDisposable
{
    private readonly string _previousDataPath = DataPaths.PersistentDataPath;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "rollway-levels-" + Guid.NewGuid().ToString("N"));

    public GameLevelRun(int level, bool autoplay)
    {
        SaveManager.Unload();
        var store = new ContentStore(ContentStore.FindDefaultRoot());
        var options = new HostOptions { DataDir = _dataDir, SceneName = GameBootstrap.GameSceneName, Level = level, Autoplay = autoplay, FixedDt = true };
        Scene = GameBootstrap.Build(store, options);
        Host = new HeadlessHost(Scene, options);
        Autoplay = Scene.FindFirst<LevelAutoplay>();
        if (Autoplay is not null)
        {
            Autoplay.host = Host;
        }
    }

    public Scene Scene { get; }

    public HeadlessHost Host { get; }

    public LevelAutoplay? Autoplay { get; }

    public GameManager Manager => GameManager.Instance!;

    /// <summary>Runs fixed-step frames until <paramref name="until"/> holds or <paramref name="maxFrames"/> ran; true when it held.</summary>
    public bool RunUntil(Func<bool> until, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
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
        for (int i = 0; i < 4000 && Manager.levelObject is null; i++)
        {
            Host.Step();
            Thread.Sleep(2);
        }

        return Manager.levelObject is not null;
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
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
