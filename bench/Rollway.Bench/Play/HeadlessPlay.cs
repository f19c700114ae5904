using System.Diagnostics;
using System.Globalization;
using Rollway.Engine.Content;

namespace Rollway.Bench.Play;

/// <summary>
/// How much faster than real time the game plays headless: the autopilot plays each level from the
/// tap to the finish on fixed steps, no drawing and no waiting, round after round (levels interleaved,
/// so a shared machine's changing load favours none). Only the frames of play are timed; building the
/// scene and reading the level are not. Reports game seconds per wall second and bytes allocated per
/// frame. Run: <c>dotnet run -c Release -- --headless-play [rounds] [level ...]</c> (default: every
/// shipped level, 3 rounds; the first round also warms the code up and is not counted).
/// </summary>
internal static class HeadlessPlay
{
    public static void Run(int rounds, IReadOnlyList<int> levels)
    {
        if (levels.Count == 0)
        {
            levels = ShippedLevels();
        }

        var wall = new Dictionary<int, List<double>>();
        var game = new Dictionary<int, double>();
        var bytesPerFrame = new Dictionary<int, List<double>>();
        foreach (int level in levels)
        {
            wall[level] = [];
            bytesPerFrame[level] = [];
        }

        for (int round = 0; round <= rounds; round++)
        {
            foreach (int level in levels)
            {
                (double seconds, double gameSeconds, double bytes, string? failure) = PlayOnce(level);
                if (failure is not null)
                {
                    Console.WriteLine($"level {level}: {failure}");
                }

                if (round == 0)
                {
                    continue;
                }

                wall[level].Add(seconds);
                game[level] = gameSeconds;
                bytesPerFrame[level].Add(bytes);
            }
        }

        Console.WriteLine($"headless autopilot play, fixed steps of 0.02 s, {rounds} rounds (after one warm-up round), medians");
        Console.WriteLine("| Level | Game s | Wall ms | Game s per wall s | Allocated B per frame |");
        Console.WriteLine("|---|---|---|---|---|");
        double totalGame = 0, totalWall = 0;
        foreach (int level in levels)
        {
            double w = Median(wall[level]);
            totalGame += game[level];
            totalWall += w;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {level} | {game[level]:0.0} | {w * 1000:0} | {game[level] / w:0.0} | {Median(bytesPerFrame[level]):0} |"));
            Result($"headless-play.level-{level}", "game-s-per-wall-s", game[level] / w);
            Result($"headless-play.level-{level}", "bytes-per-frame", Median(bytesPerFrame[level]));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| all | {totalGame:0.0} | {totalWall * 1000:0} | {totalGame / totalWall:0.0} | |"));
        Result("headless-play.all", "game-s-per-wall-s", totalGame / totalWall);
    }

    /// <summary>A figure for tools/perf/compare.sh, which reads lines "result: KEY UNIT VALUE".</summary>
    internal static void Result(string key, string unit, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"result: {key} {unit} {value:0.####}"));

    private static (double Seconds, double GameSeconds, double BytesPerFrame, string? Failure) PlayOnce(int level)
    {
        using var run = new HeadlessGame(level, autoplay: true);
        if (!run.WaitForTap())
        {
            return (double.NaN, 0, 0, "the level was not built");
        }

        var pilot = run.Autoplay!;
        int frames = 0;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        while (pilot.Completed == 0 && pilot.Failure is null && frames < 100_000)
        {
            run.Host.Step();
            frames++;
        }

        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        string? failure = pilot.Completed > 0 ? null : pilot.Failure ?? "not finished";
        return (seconds, frames * run.Scene.Time.FixedDeltaTime, bytes / (double)Math.Max(1, frames), failure);
    }

    internal static List<int> ShippedLevels()
    {
        string folder = Path.Combine(ContentStore.FindDefaultRoot(), "Levels", "Normal");
        var levels = new List<int>();
        foreach (string file in Directory.GetFiles(folder, "Level_*.json"))
        {
            levels.Add(int.Parse(Path.GetFileNameWithoutExtension(file)["Level_".Length..], CultureInfo.InvariantCulture));
        }

        levels.Sort();
        return levels;
    }

    internal static double Median(List<double> values)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }

        double[] s = [.. values.Order()];
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[(s.Length / 2) - 1] + s[s.Length / 2]) / 2;
    }
}
