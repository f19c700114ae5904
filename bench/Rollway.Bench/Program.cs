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

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
