using System.Diagnostics;

namespace Rollway.Desktop;

/// <summary>Time spent per phase of the window's frames, in stopwatch ticks (logged at exit).</summary>
internal sealed class FrameProfile
{
    public long Scene3D;
    public long Ui;
    public long Present;

    /// <summary>Milliseconds per frame of <paramref name="ticks"/> over <paramref name="frames"/>.</summary>
    public double Mean(long ticks, int frames) => frames <= 0 ? 0 : ticks * 1000.0 / Stopwatch.Frequency / frames;
}
