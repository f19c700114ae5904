using System.Diagnostics;
using System.Globalization;
using com.kest.game;
using Raylib_cs;
using Rollway.Engine.Scenes;

namespace Rollway.Bench;

/// <summary>
/// The quality levels' frame times measured side by side in one process: round after round, each
/// level draws a few frames to settle (new mirror textures) and then ten timed frames. Interleaving
/// keeps a shared machine's changing load from favouring one level, which separate benchmark
/// processes cannot. Run: <c>xvfb-run -a dotnet run -c Release -- --quality-sweep [rounds]</c>.
/// </summary>
internal static class QualitySweep
{
    public static void Run(int rounds)
    {
        (Scene scene, var renderer, string dataDir) = Level7InPlay.Start(3);
        QualityManager quality = QualityManager.Instance!;
        var samples = new List<double>[QualityLevel.All.Count];
        for (int l = 0; l < samples.Length; l++)
        {
            samples[l] = [];
        }

        for (int round = 0; round < rounds; round++)
        {
            for (int level = 0; level < samples.Length; level++)
            {
                quality.SetQuality(level);
                for (int i = 0; i < 3; i++)
                {
                    Level7InPlay.Frame(scene, renderer);
                }

                Level7InPlay.Check(scene, level);
                long start = Stopwatch.GetTimestamp();
                for (int i = 0; i < 10; i++)
                {
                    Level7InPlay.Frame(scene, renderer);
                }

                samples[level].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds / 10.0);
            }
        }

        Console.WriteLine($"level 7 at 540x960, {rounds} rounds of 10 frames per level, interleaved");
        Console.WriteLine("| Level | Render | Mirror | Median ms | Quartiles ms |");
        Console.WriteLine("|---|---|---|---|---|");
        for (int level = 0; level < samples.Length; level++)
        {
            double[] s = [.. samples[level].Order()];
            (int w, int h) = ScreenResolutionManager.Compute(540, 960, QualityLevel.All[level].TargetWidth);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {level} | {w}x{h} | {QualityLevel.All[level].WaterTextureSize} | {s[s.Length / 2]:0.00} | {s[s.Length / 4]:0.00} to {s[3 * s.Length / 4]:0.00} |"));
        }

        LoadedScenes.Unload(scene);
        renderer.Dispose();
        Raylib.CloseWindow();
        Directory.Delete(dataDir, recursive: true);
    }
}
