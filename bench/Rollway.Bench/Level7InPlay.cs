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
/// The shipped game scene at level 7 (over water) in a hidden 540x960 window, in play: the
/// autopilot has rolled two seconds, so the ball, the track ahead and the water's mirror are in view.
/// </summary>
internal static class Level7InPlay
{
    public static (Scene Scene, SceneRenderer Renderer, string DataDir) Start(int quality)
    {
        Log.WriteToConsole = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // As the desktop window: multi-sampled, so the levels that smooth with it do so here too.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "quality bench");
        Raylib.SetTargetFPS(0);
        string root = ContentStore.FindDefaultRoot();
        var renderer = new SceneRenderer(root);
        string dataDir = BenchDataDir.NewPath("rollway-bench-");
        var options = new HostOptions { DataDir = dataDir, SceneName = GameBootstrap.GameSceneName, Level = 7, Quality = quality, Autoplay = true, FixedDt = true };
        Scene scene = GameBootstrap.Build(new ContentStore(root), options, s =>
        {
            s.CameraRenderer = renderer;
            s.ScreenSize = new System.Numerics.Vector2(540f, 960f);
        });
        var host = new HeadlessHost(scene, options);
        scene.FindFirst<LevelAutoplay>()!.host = host;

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

        Check(scene, quality);
        return (scene, renderer, dataDir);
    }

    /// <summary>The scene is in play at <paramref name="quality"/>, with that level's mirror size.</summary>
    public static void Check(Scene scene, int quality)
    {
        QualitySettings q = scene.Quality;
        if (GameManager.Instance is not { isGamePlay: true } || q.Level != quality || q.ReflectTextureSize != QualityLevel.All[quality].WaterTextureSize)
        {
            throw new InvalidOperationException($"level 7 not in play at quality {quality}: level {q.Level}, mirror {q.ReflectTextureSize}");
        }
    }

    /// <summary>Draws and presents one frame (the swap waits for the software rasteriser).</summary>
    public static void Frame(Scene scene, SceneRenderer renderer)
    {
        Raylib.BeginDrawing();
        renderer.RenderFrame(scene);
        Raylib.EndDrawing();
    }
}
