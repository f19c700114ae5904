using Rollway.Engine.Logging;

namespace Rollway.Engine.Tests.Storage;

/// <summary>Collects the log lines this test logs while it is alive (parallel tests stay out).</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly LogRecorder _capture = Log.Capture();

    public IReadOnlyList<string> Lines => _capture.Lines;

    public IReadOnlyList<(LogLevel Level, string Line)> Entries => _capture.Entries;

    public void Dispose() => _capture.Dispose();
}
