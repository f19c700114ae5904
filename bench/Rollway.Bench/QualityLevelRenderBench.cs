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
        (_scene, _renderer, _dataDir) = Level7InPlay.Start(Quality);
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
        BenchDataDir.Remove(_dataDir);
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

    private void Frame() => Level7InPlay.Frame(_scene, _renderer);
}
