using BenchmarkDotNet.Attributes;
using com.kest.BezierCurve_raw;
using com.kest.game;
using Raylib_cs;
using Rollway.Desktop.Rendering;
using Rollway.Engine.Content;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;

namespace Rollway.Bench;

/// <summary>
/// One drawn frame of the water showcase at 540x960, with the water's mirrored view (reflective
/// mode, 512-pixel texture) and without it (simple mode). Needs a display: run under xvfb-run,
/// where Mesa's software GL draws, as on CI.
/// </summary>
public class WaterReflectionRenderBench
{
    private const int FramesPerInvoke = 10;

    private Scene _scene = null!;
    private SceneRenderer _renderer = null!;

    /// <summary>Whether the water renders its mirrored view.</summary>
    [Params(true, false)]
    public bool Reflection { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "water bench");
        Raylib.SetTargetFPS(0);
        string root = ContentStore.FindDefaultRoot();
        PlatformShape deck = PlatformShapeLoader.Load(Path.Combine(root, "Profiles", TestTrackScene.DeckProfile + ".json"));
        _scene = GroundShowcase.Build(new ContentStore(root), deck, lava: false, levelIndex: 0).Scene;
        _scene.Quality.SetWater(Reflection ? (int)Water.WaterMode.Reflective : (int)Water.WaterMode.Simple, 512, 512);
        _scene.ScreenSize = new System.Numerics.Vector2(540f, 960f);
        for (int i = 0; i < 30; i++)
        {
            _scene.Tick(1f / 60f);
        }

        _renderer = new SceneRenderer(root);
        for (int i = 0; i < 5; i++)
        {
            Frame();
        }

        // The frame must really carry (or lack) the mirrored view.
        Water water = _scene.FindFirst<Water>()!;
        if (Reflection != (water.m_ReflectionTexture is { HasContent: true }))
        {
            throw new InvalidOperationException($"water reflection expected {Reflection}, mode {water.GetWaterMode()}");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer.Dispose();
        Raylib.CloseWindow();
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
