using System.Numerics;
using BenchmarkDotNet.Attributes;
using com.kest.game;
using Rollway.Engine.Content;
using Rollway.Engine.Hosting;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;
using Rollway.Engine.Storage;

namespace Rollway.Bench;

/// <summary>
/// The best runs' cost in the shipped game scene, in play on level 7 (the ball at rest, so every
/// frame is alike):
/// the recorder's work for one physics step (the input frame and the ball's place kept; target 0 B
/// in steady state, where a run fits the buffers made at the start), a whole fixed-step frame with
/// and without the recorder listening, and the ghost placed for one frame from a 3000-step run
/// (target under 0.2 ms, 0 B).
/// </summary>
[MemoryDiagnoser]
public class BestRunBench
{
    private Scene _scene = null!;
    private HeadlessHost _host = null!;
    private GameManager _game = null!;
    private BestRunManager _runs = null!;
    private GhostBall _ghost = null!;
    private RunRecording _best = null!;
    private string _dataDir = "";
    private int _ghostStep;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        _dataDir = BenchDataDir.NewPath("rollway-bench-");
        // A returning player: the first run's age notice would hold time still, the consent menu cover the game.
        SaveManager.Unload();
        DataPaths.PersistentDataPath = _dataDir;
        SaveManager.SetInt(AgeNoticeFirstRun.SeenKey, 1);
        SaveManager.SetInt(SaveKeys.GDPR, 1);
        var options = new HostOptions { DataDir = _dataDir, SceneName = GameBootstrap.GameSceneName, Level = 7, FixedDt = true };
        _scene = GameBootstrap.Build(new ContentStore(ContentStore.FindDefaultRoot()), options);
        _host = new HeadlessHost(_scene, options);
        _game = GameManager.Instance!;
        for (int i = 0; i < 6000 && (_game.levelObject is null || _game.gameState != GameManager.GameState.Create); i++)
        {
            _host.Step();
            Thread.Sleep(1);
        }

        for (int i = 0; i < 200; i++)
        {
            _host.Step();
        }

        _game.TapToPlay();
        for (int i = 0; i < 100; i++)
        {
            _host.Step();
        }

        _runs = _scene.FindFirst<BestRunManager>() ?? throw new InvalidOperationException("no best-run manager in the game scene");
        _ghost = _scene.Find("GhostBall")!.GetComponent<GhostBall>()!;
        if (!_game.isGamePlay || _runs.Current.Count == 0)
        {
            throw new InvalidOperationException($"level 7 is not in play with its run recorded (state {_game.gameState}, {_runs.Current.Count} steps)");
        }

        // A 3000-step run to race: the ball's own path, stretched.
        _best = new RunRecording(3000);
        _best.Clear(_runs.Current.Identity);
        for (int i = 0; i < 3000; i++)
        {
            _best.Add(default, new Vector3(i * 0.12f, 1.5f, MathF.Sin(i * 0.01f)), 0.35f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        LoadedScenes.Unload(_scene);
        BenchDataDir.Remove(_dataDir);
    }

    /// <summary>The recorder's share of one physics step: the step's input and the ball's place kept.</summary>
    [Benchmark]
    public int RecordOneStep()
    {
        KeepRunWithinItsBuffers();
        _runs.AfterBallStep(_game);
        return _runs.Current.Count;
    }

    /// <summary>A whole frame of one fixed step in play, the recorder listening.</summary>
    [Benchmark]
    public int FrameRecording()
    {
        KeepRunWithinItsBuffers();
        _game.stepObserver = _runs;
        _host.Step();
        return _runs.Current.Count;
    }

    /// <summary>The same frame with nothing recorded, to compare.</summary>
    [Benchmark(Baseline = true)]
    public int FrameNotRecording()
    {
        _game.stepObserver = null;
        _host.Step();
        _game.stepObserver = _runs;
        return _runs.Current.Count;
    }

    /// <summary>The ghost placed for one frame from the 3000-step run.</summary>
    [Benchmark]
    public Vector3 GhostOneFrame()
    {
        _ghostStep = (_ghostStep + 1) % 3000;
        _ghost.Follow(_best, _ghostStep, 0.5f);
        return _ghost.Owner.Transform.Position;
    }

    // A run longer than the buffers made at the start would grow them once; a run starts over well before.
    private void KeepRunWithinItsBuffers()
    {
        if (_runs.Current.Count >= 4000)
        {
            _runs.Current.Clear(_runs.Current.Identity);
        }
    }
}
