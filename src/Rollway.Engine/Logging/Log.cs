namespace Rollway.Engine.Logging;

/// <summary>
/// The engine's console log. Game code logs through here so tests can capture lines; traces stay
/// off the console unless asked for, and <see cref="Enabled"/> silences everything.
/// </summary>
public static class Log
{
    private static readonly Lock Gate = new();
    private static Action<LogLevel, string>? _sink;

    /// <summary>False silences every line (the sinks are kept).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Adds a receiver of every log line from every thread; tests use <see cref="Capture"/> instead.</summary>
    public static void AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            _sink += sink;
        }
    }

    /// <summary>Removes a receiver added by <see cref="AddSink"/>.</summary>
    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            _sink -= sink;
        }
    }

    /// <summary>Whether lines also go to the process's standard error.</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// A trace line: chatter a maintainer may want (advert flow steps, platform answers) but a
    /// player never needs. Sinks and captures always get it; the console only with <see cref="ConsoleTraces"/>.
    /// </summary>
    public static void Trace(string message) => Write(LogLevel.Trace, message);

    /// <summary>Whether trace lines also reach the console (off in a normal run).</summary>
    public static bool ConsoleTraces { get; set; }

    public static void Write(LogLevel level, string message)
    {
        if (!Enabled)
        {
            return;
        }

        if (WriteToConsole && (level != LogLevel.Trace || ConsoleTraces))
        {
            Console.Error.WriteLine(level == LogLevel.Info ? message : $"{level}: {message}");
        }

        LogRecorder.Current?.Add(level, message);
        _sink?.Invoke(level, message);
    }

    /// <summary>Starts collecting the lines this logical flow logs (see <see cref="LogRecorder"/>).</summary>
    public static LogRecorder Capture() => new();
}
