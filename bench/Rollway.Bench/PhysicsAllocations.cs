using System.Globalization;

namespace Rollway.Bench;

/// <summary>
/// Which steps of <see cref="PhysicsStepBench"/>'s awake world allocate, and how much (the benchmark
/// gives only the mean): a few large steps are a pool or table growing, bytes at every step a
/// leak of garbage. Run: <c>dotnet run -c Release -- --physics-allocations [steps]</c>.
/// </summary>
internal static class PhysicsAllocations
{
    public static void Run(int steps)
    {
        var bench = new PhysicsStepBench { Sleeping = false, SubStep = 1f / 240f };
        bench.Setup();
        var sizes = new SortedDictionary<long, int>();
        long total = 0;
        int allocating = 0;
        for (int i = 0; i < steps; i++)
        {
            long before = GC.GetTotalAllocatedBytes(precise: true);
            bench.Step();
            long bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
            if (bytes > 0)
            {
                allocating++;
                total += bytes;
                sizes[bytes] = sizes.GetValueOrDefault(bytes) + 1;
                if (allocating <= 20)
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"step {i}: {bytes} B"));
                }
            }
        }

        bench.Cleanup();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{steps} steps: {allocating} allocated, {total} B in all, {(double)total / steps:0.00} B per step"));
        foreach ((long size, int count) in sizes)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {size} B x {count}"));
        }
    }
}
