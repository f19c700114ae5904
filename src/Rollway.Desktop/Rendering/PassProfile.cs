using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Rollway.Desktop.Rendering;

/// <summary>
/// Where a frame's pixels go (<c>--profile-passes</c>). Each pass of the frame ends with a finish of
/// the GL queue, so its rasterisation is timed with it (under a software rasterizer, drawing calls
/// return at once and the work happens at the next finish or swap); an occlusion query counts the
/// fragments that passed the depth test in it, so overdraw shows as fragments per window pixel.
/// Off by default: the finishes stall the pipeline and make the whole frame slower.
/// </summary>
internal static unsafe class PassProfile
{
    private const uint SamplesPassed = 0x8914;
    private const uint QueryResult = 0x8866;

    private static readonly List<string> Order = [];
    private static readonly Dictionary<string, (long Ticks, long Fragments)> Totals = new(StringComparer.Ordinal);

    private static delegate* unmanaged<void> _finish;
    private static delegate* unmanaged<int, uint*, void> _genQueries;
    private static delegate* unmanaged<uint, uint, void> _beginQuery;
    private static delegate* unmanaged<uint, void> _endQuery;
    private static delegate* unmanaged<uint, uint, uint*, void> _getQueryObjectuiv;
    private static uint _query;
    private static bool _open;
    private static long _last;

    public static bool Enabled { get; private set; }

    /// <summary>Switches the profile on; false (and stays off) when the GL calls it needs are missing.</summary>
    public static bool Enable()
    {
        if (!Load())
        {
            return false;
        }

        uint q;
        _genQueries(1, &q);
        _query = q;
        Enabled = true;
        return true;
    }

    /// <summary>Starts a frame's first pass: what came before (game update, input) is not counted.</summary>
    public static void BeginFrame()
    {
        if (!Enabled)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        _finish();
        Open();
        _last = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the pass named <paramref name="pass"/>: its drawing is finished, timed and counted, and the next pass starts.</summary>
    public static void Mark(string pass)
    {
        if (!Enabled)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        _finish();
        long now = Stopwatch.GetTimestamp();
        uint fragments = 0;
        if (_open)
        {
            _endQuery(SamplesPassed);
            _getQueryObjectuiv(_query, QueryResult, &fragments);
            _open = false;
        }

        if (!Totals.TryGetValue(pass, out (long Ticks, long Fragments) t))
        {
            Order.Add(pass);
        }

        Totals[pass] = (t.Ticks + (now - _last), t.Fragments + fragments);
        Open();
        _last = Stopwatch.GetTimestamp();
    }

    /// <summary>Closes the frame's last pass (after the swap) without counting what follows.</summary>
    public static void EndFrame(string pass)
    {
        Mark(pass);
        if (_open)
        {
            _endQuery(SamplesPassed);
            _open = false;
        }
    }

    /// <summary>A table of milliseconds and fragments per window pixel for each pass, per frame.</summary>
    public static string Report(int frames, int windowPixels)
    {
        var text = new StringBuilder();
        CultureInfo c = CultureInfo.InvariantCulture;
        text.Append(c, $"passes over {frames} frames (ms per frame, fragments per window pixel; window samples {GlContext.WindowSamples}):");
        double totalMs = 0;
        double totalFragments = 0;
        foreach (string pass in Order)
        {
            (long ticks, long fragments) = Totals[pass];
            double ms = ticks * 1000.0 / Stopwatch.Frequency / Math.Max(1, frames);
            double overdraw = fragments / (double)Math.Max(1, frames) / Math.Max(1, windowPixels);
            totalMs += ms;
            totalFragments += overdraw;
            text.Append(c, $"\n  {pass,-28} {ms,7:0.00} ms  {overdraw,5:0.00}");
        }

        text.Append(c, $"\n  {"total",-28} {totalMs,7:0.00} ms  {totalFragments,5:0.00}");
        return text.ToString();
    }

    private static void Open()
    {
        _beginQuery(SamplesPassed, _query);
        _open = true;
    }

    private static bool Load()
    {
        if (_finish != null)
        {
            return true;
        }

        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out IntPtr lib)
            || !NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out IntPtr getProc))
        {
            return false;
        }

        var proc = (delegate* unmanaged<byte*, IntPtr>)getProc;
        IntPtr Find(string name)
        {
            byte[] bytes = Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes)
            {
                return proc(p);
            }
        }

        IntPtr finish = Find("glFinish");
        IntPtr gen = Find("glGenQueries");
        IntPtr begin = Find("glBeginQuery");
        IntPtr end = Find("glEndQuery");
        IntPtr get = Find("glGetQueryObjectuiv");
        if (finish == 0 || gen == 0 || begin == 0 || end == 0 || get == 0)
        {
            return false;
        }

        _genQueries = (delegate* unmanaged<int, uint*, void>)gen;
        _beginQuery = (delegate* unmanaged<uint, uint, void>)begin;
        _endQuery = (delegate* unmanaged<uint, void>)end;
        _getQueryObjectuiv = (delegate* unmanaged<uint, uint, uint*, void>)get;
        _finish = (delegate* unmanaged<void>)finish;
        return true;
    }
}
