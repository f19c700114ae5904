/*
 * Picks what the bench executable runs by its first argument: a mode word starts one hand-written
 * measurement and returns, anything else goes to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

namespace Rollway.Bench;

internal static class Program
{
    private static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--quality-sweep")
        {
            QualitySweep.Run(args.Length > 1 && int.TryParse(args[1], out int rounds) ? rounds : 20);
            return;
        }

        if (args.Length > 0 && args[0] == "--headless-play")
        {
            Play.HeadlessPlay.Run(Count(args, 3), Numbers(args));
            return;
        }

        if (args.Length > 0 && args[0] == "--level-swap")
        {
            Play.LevelSwap.Run(Count(args, 5), Numbers(args));
            return;
        }

        if (args.Length > 0 && args[0] == "--physics-allocations")
        {
            PhysicsAllocations.Run(Count(args, 2000));
            return;
        }

        if (args.Length > 0 && args[0] == "--morph-allocations")
        {
            MorphAllocations.Run(Count(args, 500));
            return;
        }

        // The arguments are passed on whole, so BenchmarkDotNet's own options such as --filter
        // work here.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }

    // "--mode [rounds] [numbers ...]": the rounds, then the numbers after them.
    private static int Count(string[] args, int fallback) =>
        args.Length > 1 && int.TryParse(args[1], out int rounds) ? rounds : fallback;

    /// <summary>
    /// Skips the mode and the rounds, so the rounds must be given before any numbers: "--level-swap
    /// 7 8" means 7 rounds and the lone number 8, too few for a pair, so the default pairs run.
    /// Non-numeric text throws here, while Count falls back.
    /// </summary>
    private static List<int> Numbers(string[] args) =>
        [.. args.Skip(2).Select(a => int.Parse(a, System.Globalization.CultureInfo.InvariantCulture))];
}
