using BenchmarkDotNet.Attributes;
using com.kest.game;
using Raylib_cs;
using Rollway.Desktop.Rendering;
using Rollway.Engine.Content;
using Rollway.Engine.Hosting;
using Rollway.Engine.Logging;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Bench;

/// <summary>
/// One drawn frame of level 7 (over water) in the shipped game scene at 540x960, at each quality
/// level: the level's render width (level 0 draws the 3D at 450x800 and scales it up), its water
/// mirror size and mode. The autopilot plays two seconds first, so the ball, the track ahead and
/// the water's mirror are in view; the frame is then drawn again and again. Needs a display: run
/// under xvfb-run, where Mesa's software GL draws, as on CI.
/// </summary>
public class QualityLevelRenderBench
{
    private const int FramesPerInvoke = 10;

    private Scene _scene = null!;
    private SceneRenderer _renderer = null!;
    private string _dataDir = "";

    [Params(0, 1, 2, 3, 4)]
    public int Quality { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "quality bench");
        Raylib.SetTargetFPS(0);
        string root = ContentStore.FindDefaultRoot();
        _renderer = new SceneRenderer(root);
        _dataDir = Path.Combine(Path.GetTempPath(), "rollway-bench-" + Guid.NewGuid().ToString("N"));
        var options = new HostOptions { DataDir = _dataDir, SceneName = GameBootstrap.GameSceneName, Level = 7, Quality = Quality, Autoplay = true, FixedDt = true };
        _scene = GameBootstrap.Build(new ContentStore(root), options, scene =>
        {
            scene.CameraRenderer = _renderer;
            scene.ScreenSize = new System.Numerics.Vector2(540f, 960f);
        });
        var host = new HeadlessHost(_scene, options);
        _scene.FindFirst<LevelAutoplay>()!.host = host;

        GameManager game = GameManager.Instance!;
        for (int i = 0; i < 6000 && !game.isGamePlay; i++)
        {
            host.Step();
            Thread.Sleep(1);
        }

        for (int i = 0; i < 100; i++)
        {
            host.Step();
        }

        QualitySettings q = _scene.Quality;
        if (!game.isGamePlay || q.Level != Quality || q.ReflectTextureSize != QualityLevel.All[Quality].WaterTextureSize)
        {
            throw new InvalidOperationException($"level 7 not in play at quality {Quality}: playing {game.isGamePlay}, level {q.Level}, mirror {q.ReflectTextureSize}");
        }

        for (int i = 0; i < 5; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        LoadedScenes.Unload(_scene);
        _renderer.Dispose();
        Raylib.CloseWindow();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    /// <summary>Draws and presents frames (the swap waits for the software rasteriser); the time is per frame.</summary>
    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Frames()
    {
        for (int i = 0; i < FramesPerInvoke; i++)
        {
            Frame();
        }
    }

    private void Frame()
    {
        Raylib.BeginDrawing();
        _renderer.RenderFrame(_scene);
        Raylib.EndDrawing();
    }
}
