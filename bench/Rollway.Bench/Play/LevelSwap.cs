using System.Diagnostics;
using System.Globalization;
using com.kest.game;

namespace Rollway.Bench.Play;

/// <summary>
/// Main-thread time of level changes in the game scene, frame by frame, as a window paces them
/// (frames of 1/60 s, the rest of each frame given to the worker threads). The first level is left
/// to settle for a second (its overlay gone, the next asset read ahead), as a player finishes it;
/// then from the frame the next-level button is pressed in to ten frames after the new level waits
/// for the tap, every frame's tick is timed; the longest frame is the stall a player would see, and
/// the frame count is how long the change takes. Run:
/// <c>dotnet run -c Release -- --level-swap [rounds] [from to ...]</c> (default pairs: water to lava 7 to 8, lava to water 8 to 7, and into the two 30-piece levels, 11 to 12 and 12 to 15).
/// </summary>
internal static class LevelSwap
{
    private const double FrameSeconds = 1.0 / 60.0;

    public static void Run(int rounds, IReadOnlyList<int> pairs)
    {
        if (pairs.Count < 2)
        {
            pairs = [7, 8, 8, 7, 11, 12, 12, 15];
        }

        var longest = new Dictionary<(int, int), List<double>>();
        var total = new Dictionary<(int, int), List<double>>();
        var frames = new Dictionary<(int, int), List<double>>();
        for (int round = 0; round <= rounds; round++)
        {
            for (int i = 0; i + 1 < pairs.Count; i += 2)
            {
                (int from, int to) = (pairs[i], pairs[i + 1]);
                (double max, double sum, int count) = SwapOnce(from, to);
                if (round == 0)
                {
                    continue;
                }

                longest.TryAdd((from, to), []);
                total.TryAdd((from, to), []);
                frames.TryAdd((from, to), []);
                longest[(from, to)].Add(max);
                total[(from, to)].Add(sum);
                frames[(from, to)].Add(count);
            }
        }

        Console.WriteLine($"level change on the main thread, frames of 1/60 s, {rounds} rounds (after one warm-up round), medians");
        Console.WriteLine("| From | To | Longest frame ms | All frames of the change ms | Frames of the change |");
        Console.WriteLine("|---|---|---|---|---|");
        foreach (((int from, int to), List<double> max) in longest)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {from} | {to} | {HeadlessPlay.Median(max):0.0} (worst {max.Max():0.0}) | {HeadlessPlay.Median(total[(from, to)]):0.0} | {HeadlessPlay.Median(frames[(from, to)]):0} |"));
            HeadlessPlay.Result($"level-swap.{from}-to-{to}", "longest-frame-ms", HeadlessPlay.Median(max));
            HeadlessPlay.Result($"level-swap.{from}-to-{to}", "all-frames-ms", HeadlessPlay.Median(total[(from, to)]));
            HeadlessPlay.Result($"level-swap.{from}-to-{to}", "frames", HeadlessPlay.Median(frames[(from, to)]));
        }
    }

    // The frame count runs from the next-level button to the frame the new level waits for the tap in.
    private static (double Longest, double Total, int Frames) SwapOnce(int from, int to)
    {
        using var run = new HeadlessGame(from, autoplay: false, fixedDt: false);
        if (!run.WaitForTap())
        {
            throw new InvalidOperationException($"level {from} was not built");
        }

        // The first level's own tail (its overlay, the read-ahead of the next asset) is not part of the change.
        for (int i = 0; i < 60; i++)
        {
            run.Host.Step((float)FrameSeconds);
            Thread.Sleep(1);
        }

        GameManager game = HeadlessGame.Game;
        LevelManager levels = LevelManager.Instance!;
        levels.levelId = levels.PositionOfLevel(to) ?? throw new InvalidOperationException($"level {to} is not in the catalogue");
        var old = game.levelObject;

        double longest = 0, total = 0;
        int after = -1, frames = 0;
        for (int frame = 0; frame < 3000 && after < 10; frame++)
        {
            long start = Stopwatch.GetTimestamp();
            if (frame == 0)
            {
                // The next-level button is pressed inside a frame: its own work counts in that frame.
                game.NextLevel();
            }

            run.Host.Step((float)FrameSeconds);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            longest = Math.Max(longest, ms);
            total += ms;
            if (after >= 0)
            {
                after++;
            }
            else if (game.levelObject is { } built && !ReferenceEquals(built, old) && game.gameState == GameManager.GameState.Create
                && game.tapToPlayUI is { ActiveInHierarchy: true })
            {
                after = 0;
                frames = frame + 1;
            }

            // The rest of the frame goes to the worker threads, as in a window at 60 frames a second.
            int rest = (int)((FrameSeconds * 1000) - ms);
            if (rest > 0)
            {
                Thread.Sleep(rest);
            }
        }

        if (after < 0)
        {
            throw new InvalidOperationException($"level {to} did not come up after level {from}");
        }

        return (longest, total, frames);
    }
}
