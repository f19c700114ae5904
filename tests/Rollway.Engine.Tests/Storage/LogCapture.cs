using Rollway.Engine.Logging;

namespace Rollway.Engine.Tests.Storage;

/// <summary>Collects log lines written while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> _sink;
    private readonly List<string> _lines = [];

    public LogCapture()
    {
        _sink = (level, line) =>
        {
            lock (_lines)
            {
                _lines.Add(line);
            }
        };
        Log.AddSink(_sink);
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    public void Dispose() => Log.RemoveSink(_sink);
}
