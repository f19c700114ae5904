using System.Diagnostics;
using System.Globalization;
using com.kest.game;
using Rollway.Engine.Content;

namespace Rollway.Bench.Play;

/// <summary>
/// How much faster than real time the game plays headless: the autopilot plays each level from the
/// tap to the finish on fixed steps, no drawing and no waiting, round after round (levels interleaved,
/// so a shared machine's changing load favours none). Only the frames of play are timed; building the
/// scene and reading the level are not. Reports game seconds per wall second and the bytes the main
/// thread allocates: per frame of steady play (see <see cref="FrameBytes"/>), in the frames around it
/// (the tap, the finish, falls), for the level build and for the complete panel's first two seconds. Run: <c>dotnet run -c Release -- --headless-play [rounds] [level ...]</c> (default: every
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
        var runs = new Dictionary<int, List<PlayFigures>>();
        foreach (int level in levels)
        {
            wall[level] = [];
            runs[level] = [];
        }

        rounds = Math.Max(1, rounds);
        for (int round = 0; round <= rounds; round++)
        {
            foreach (int level in levels)
            {
                PlayFigures run = PlayOnce(level);
                if (run.Failure is not null)
                {
                    Console.WriteLine($"level {level}: {run.Failure}");
                }

                if (round == 0)
                {
                    continue;
                }

                wall[level].Add(run.Seconds);
                game[level] = run.GameSeconds;
                runs[level].Add(run);
            }
        }

        Console.WriteLine($"headless autopilot play, fixed steps of 0.02 s, {rounds} rounds (after one warm-up round), medians");
        Console.WriteLine("Allocated by the main thread. Steady: frames that start and end in play, after the first. Other: the tap, the first frame of play, the finish, falls.");
        Console.WriteLine("| Level | Game s | Wall ms | Game s per wall s | Whole run B/frame | Steady B/frame | Steady frames allocating | Largest steady frame B | First play frame KB | Other frames KB | Level build KB | Complete panel KB |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
        double totalGame = 0, totalWall = 0;
        foreach (int level in levels)
        {
            double w = Median(wall[level]);
            totalGame += game[level];
            totalWall += w;
            List<PlayFigures> r = runs[level];
            double whole = Median(r, f => f.WholeRunPerFrame);
            double steady = Median(r, f => f.Frames.SteadyPerFrame);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {level} | {game[level]:0.0} | {w * 1000:0} | {game[level] / w:0.0} | {whole:0} | {steady:0.0} | {Median(r, f => f.Frames.SteadyAllocatingFrames):0} of {Median(r, f => f.Frames.SteadyFrames):0} | {Median(r, f => f.Frames.SteadyLargestFrame):0} | {Median(r, f => f.Frames.FirstPlayFrame) / 1024:0} | {Median(r, f => f.Frames.OtherBytes) / 1024:0.0} | {Median(r, f => f.BuildBytes) / 1024:0} | {Median(r, f => f.PanelBytes) / 1024:0} |"));
            Result($"headless-play.level-{level}", "game-s-per-wall-s", game[level] / w);
            Result($"headless-play.level-{level}", "bytes-per-frame", whole);
            Result($"headless-play.level-{level}", "steady-bytes-per-frame", steady);
            Result($"headless-play.level-{level}", "build-kb", Median(r, f => f.BuildBytes) / 1024);
            Result($"headless-play.level-{level}", "complete-panel-kb", Median(r, f => f.PanelBytes) / 1024);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| all | {totalGame:0.0} | {totalWall * 1000:0} | {totalGame / totalWall:0.0} | | | | | | | | |"));
        Result("headless-play.all", "game-s-per-wall-s", totalGame / totalWall);
    }

    private static double Median(List<PlayFigures> runs, Func<PlayFigures, double> figure) =>
        Median(runs.ConvertAll(r => figure(r)));

    /// <summary>A figure for tools/perf/compare.sh, which reads lines "result: KEY UNIT VALUE".</summary>
    internal static void Result(string key, string unit, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"result: {key} {unit} {value:0.####}"));

    private static PlayFigures PlayOnce(int level)
    {
        using var run = new HeadlessGame(level, autoplay: true);
        long buildBytes = GC.GetAllocatedBytesForCurrentThread();
        if (!run.WaitForTap())
        {
            return new PlayFigures(double.NaN, 0, 0, new FrameBytes(), 0, 0, "the level was not built");
        }

        // The level asset is read on a worker thread: this is the main thread's share of the build.
        buildBytes = GC.GetAllocatedBytesForCurrentThread() - buildBytes;
        var pilot = run.Autoplay!;
        var bytes = new FrameBytes();
        long start = Stopwatch.GetTimestamp();
        while (pilot.Completed == 0 && pilot.Failure is null && bytes.Frames < 100_000)
        {
            bytes.Step(run.Host, HeadlessGame.Game.gameState == GameManager.GameState.Play);
        }

        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        int playFrames = bytes.Frames;
        double wholeRun = bytes.Total / (double)Math.Max(1, playFrames);

        // The complete panel opening and its first second, outside the timed part.
        long panelBytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120 && pilot.Failure is null; i++)
        {
            run.Host.Step();
        }

        panelBytes = GC.GetAllocatedBytesForCurrentThread() - panelBytes;
        string? failure = pilot.Completed > 0 ? null : pilot.Failure ?? "not finished";
        return new PlayFigures(seconds, playFrames * run.Scene.Time.FixedDeltaTime, wholeRun, bytes, buildBytes, panelBytes, failure);
    }

    /// <summary>One level played once: the timed frames of play and the bytes of each phase.</summary>
    private sealed record PlayFigures(double Seconds, double GameSeconds, double WholeRunPerFrame, FrameBytes Frames, long BuildBytes, long PanelBytes, string? Failure);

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
