using System.Diagnostics;
using System.Globalization;
using Rollway.Desktop.Rendering;
using Rollway.Engine.Logging;

namespace Rollway.Desktop;

/// <summary>
/// With --verbose, a line every ten seconds of what the process holds: resident memory, the managed
/// heap, and the meshes and textures uploaded. Beside the level-start traces it shows whether a
/// level leaves anything behind (resident memory that rises level after level while the managed
/// heap's committed memory and the uploads stay level is native memory not given back).
/// </summary>
internal sealed class MemoryTrace
{
    private const double EverySeconds = 10.0;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _next = EverySeconds;

    public void Update(SceneRenderer? renderer)
    {
        if (!Log.ConsoleTraces || renderer is null || _clock.Elapsed.TotalSeconds < _next)
        {
            return;
        }

        _next += EverySeconds;
        using var self = Process.GetCurrentProcess();
        (int meshes, long vertices, int textures) = renderer.Held;
        Log.Trace(string.Create(CultureInfo.InvariantCulture,
            $"memory: resident {self.WorkingSet64 / 1048576.0:0.0} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB ({GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0.0} MB committed), {meshes} meshes uploaded ({vertices} vertices), {textures} textures"));
    }
}
