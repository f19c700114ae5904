using Rollway.Engine.Logging;

namespace Rollway.Game.Tests.Session.Fakes;

/// <summary>Collects log lines while alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> _sink;

    public LogCapture()
    {
        _sink = (level, line) =>
        {
            lock (Lines)
            {
                Lines.Add((level, line));
            }
        };
        Log.AddSink(_sink);
    }

    public List<(LogLevel Level, string Line)> Lines { get; } = [];

    public int Count(LogLevel level, string line)
    {
        lock (Lines)
        {
            return Lines.Count(l => l.Level == level && l.Line == line);
        }
    }

    public bool Has(string line) => Lines.Exists(l => l.Line == line);

    public void Dispose() => Log.RemoveSink(_sink);
}
