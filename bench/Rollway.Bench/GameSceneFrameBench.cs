using BenchmarkDotNet.Attributes;
using com.kest.game;
using Rollway.Engine.Content;
using Rollway.Engine.Hosting;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;

namespace Rollway.Bench;

/// <summary>
/// One headless frame of the shipped game scene while playing: the session's ball ticks, the
/// menus' canvas and clips, the level clock. Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class GameSceneFrameBench
{
    private Scene _scene = null!;
    private string _dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        _dataDir = BenchDataDir.NewPath("rollway-bench-");
        var store = new ContentStore(ContentStore.FindDefaultRoot());
        _scene = GameBootstrap.Build(store, new HostOptions { DataDir = _dataDir, SceneName = GameBootstrap.GameSceneName });
        for (int i = 0; i < 120; i++)
        {
            _scene.Tick(1f / 60f);
        }

        GameManager.Instance!.TapToPlay();
        for (int i = 0; i < 60; i++)
        {
            _scene.Tick(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        LoadedScenes.Unload(_scene);
        BenchDataDir.Remove(_dataDir);
    }

    [Benchmark]
    public void PlayingFrame() => _scene.Tick(1f / 60f);
}
