using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using com.kest.game;
using Rollway.Engine.Content;
using Rollway.Engine.Hosting;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;

namespace Rollway.Bench;

/// <summary>
/// The two halves of start-up that run behind the loading screen: reading the game scene and its
/// first level from a cold content store (the loading thread's work, overlapping the window opening),
/// and building the game scene on the main thread up to the level being playable (headless frames of
/// 1/60 s; the overlay's 0.5 s of real time is counted in frames, not waited out).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 10)]
public class StartupBench
{
    private string _dataDir = "";
    private ContentStore _warm = null!;
    private Scene? _scene;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        _dataDir = BenchDataDir.NewPath("rollway-bench-start-");
        _warm = new ContentStore(ContentStore.FindDefaultRoot());
        new GameSceneSource(_warm, new Host(Options)).Prepare(static _ => { });
    }

    private HostOptions Options => new() { DataDir = _dataDir, SceneName = GameBootstrap.GameSceneName, Level = 1 };

    [Benchmark]
    public object? ReadGameSceneCold() =>
        new GameSceneSource(new ContentStore(ContentStore.FindDefaultRoot()), new Host(Options)).Prepare(static _ => { });

    [Benchmark]
    public long BuildToPlayable()
    {
        SaveManager.Unload();
        _scene = GameBootstrap.Build(_warm, Options);
        StartupWatch watch = _scene.FindFirst<StartupWatch>()!;
        for (int i = 0; i < 600 && watch.PlayableFrame < 0; i++)
        {
            _scene.Tick(1f / 60f);
        }

        return watch.PlayableFrame;
    }

    [IterationCleanup(Target = nameof(BuildToPlayable))]
    public void UnloadScene()
    {
        if (_scene is not null)
        {
            LoadedScenes.Unload(_scene);
            _scene = null;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchDataDir.Remove(_dataDir);
    }

    private sealed class Host(HostOptions options) : IGameHost
    {
        public HostOptions Options { get; } = options;

        public bool ExitRequested => false;

        public int ExitCode => 0;

        public void RequestExit(int code, string reason)
        {
        }
    }
}
