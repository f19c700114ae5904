namespace Rollway.Engine.Logging;

/// <summary>
/// The engine's console log. Game code logs through here so tests can capture lines and the
/// advert gateway can switch the whole log off, as the game does at start-up.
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

    public static void Write(LogLevel level, string message)
    {
        if (!Enabled)
        {
            return;
        }

        if (WriteToConsole)
        {
            Console.Error.WriteLine(level == LogLevel.Info ? message : $"{level}: {message}");
        }

        LogRecorder.Current?.Add(level, message);
        _sink?.Invoke(level, message);
    }

    /// <summary>Starts collecting the lines this logical flow logs (see <see cref="LogRecorder"/>).</summary>
    public static LogRecorder Capture() => new();
}
