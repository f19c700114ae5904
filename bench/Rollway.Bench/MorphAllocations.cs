using System.Globalization;

namespace Rollway.Bench;

/// <summary>
/// Bytes the main thread allocates per morph step of <see cref="MovingWorldBench"/>'s bending piece,
/// split into the rebuild (path, meshes, chain) and the physics step (the collider rebuilt from the
/// changed mesh). Run: <c>dotnet run -c Release -- --morph-allocations [steps]</c>.
/// </summary>
internal static class MorphAllocations
{
    public static void Run(int steps)
    {
        var bench = new MovingWorldBench();
        bench.Setup();
        long rebuild = 0;
        long physics = 0;
        for (int i = 0; i < steps; i++)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            bench.MorphRebuildOnly();
            long b = GC.GetAllocatedBytesForCurrentThread();
            bench.PhysicsOnly();
            long c = GC.GetAllocatedBytesForCurrentThread();
            rebuild += b - a;
            physics += c - b;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{steps} morph steps: rebuild {(double)rebuild / steps:0} B per step, physics step (collider) {(double)physics / steps:0} B per step, total {(double)(rebuild + physics) / steps:0} B per step"));
    }
}
