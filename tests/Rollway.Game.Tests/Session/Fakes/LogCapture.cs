using Rollway.Engine.Logging;

namespace Rollway.Game.Tests.Session.Fakes;

/// <summary>Collects the log lines this test logs while alive (parallel tests stay out).</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Engine.Logging.LogRecorder _capture = Log.Capture();

    public List<(LogLevel Level, string Line)> Lines => [.. _capture.Entries];

    public int Count(LogLevel level, string line) => Lines.Count(l => l.Level == level && l.Line == line);

    public bool Has(string line) => Lines.Any(l => l.Line == line);

    public void Dispose() => _capture.Dispose();
}
