using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Rollway.Engine.Hosting;

/// <summary>
/// Moments of the program's start-up, in seconds since the process was launched: the host marks
/// its phases (window, font, first frame), the game marks when its level is playable. A scripted
/// run prints them, so start-up can be compared before and after a change.
/// </summary>
public static class StartupTimeline
{
    private static readonly Lock Gate = new();
    private static readonly List<(string Name, double Seconds)> Marked = [];
    private static readonly double LaunchOffset = SinceLaunchAtLoad();
    private static readonly long LoadedAt = Stopwatch.GetTimestamp();

    /// <summary>Seconds since the process was launched.</summary>
    public static double Now => LaunchOffset + Stopwatch.GetElapsedTime(LoadedAt).TotalSeconds;

    /// <summary>The marks so far, in order.</summary>
    public static IReadOnlyList<(string Name, double Seconds)> Marks
    {
        get
        {
            lock (Gate)
            {
                return [.. Marked];
            }
        }
    }

    /// <summary>Notes that <paramref name="name"/> happened now; a name already marked keeps its first time.</summary>
    public static void Mark(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        double now = Now;
        lock (Gate)
        {
            foreach ((string n, _) in Marked)
            {
                if (n == name)
                {
                    return;
                }
            }

            Marked.Add((name, now));
        }
    }

    /// <summary>The time of <paramref name="name"/>, or null when it was not marked.</summary>
    public static double? TimeOf(string name)
    {
        lock (Gate)
        {
            foreach ((string n, double s) in Marked)
            {
                if (n == name)
                {
                    return s;
                }
            }
        }

        return null;
    }

    /// <summary>One line: every mark with its time since launch, e.g. "window 0.31 s, first frame 0.45 s".</summary>
    public static string Describe()
    {
        var line = new StringBuilder();
        foreach ((string name, double seconds) in Marks)
        {
            line.Append(line.Length == 0 ? "" : ", ").Append(name).Append(' ')
                .Append(seconds.ToString("0.00", CultureInfo.InvariantCulture)).Append(" s");
        }

        return line.ToString();
    }

    private static double SinceLaunchAtLoad()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return Math.Max(0d, (DateTime.Now - self.StartTime).TotalSeconds);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0d;
        }
    }
}
