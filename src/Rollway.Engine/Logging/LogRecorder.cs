using System.Collections.Concurrent;

namespace Rollway.Engine.Logging;

/// <summary>
/// Collects the lines logged by the code running in the current logical flow (this thread and
/// the tasks it starts) while the capture is open. Captures nest; lines logged by other flows,
/// such as tests running in parallel, never reach it.
/// </summary>
public sealed class LogRecorder : IDisposable
{
    private static readonly AsyncLocal<LogRecorder?> CurrentCapture = new();

    private readonly ConcurrentQueue<(LogLevel Level, string Line)> _lines = new();
    private readonly LogRecorder? _outer;
    private bool _disposed;

    public LogRecorder()
    {
        _outer = CurrentCapture.Value;
        CurrentCapture.Value = this;
    }

    /// <summary>Lines captured so far, in order.</summary>
    public IReadOnlyList<(LogLevel Level, string Line)> Entries => [.. _lines];

    /// <summary>Texts of the lines captured so far, in order.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            var texts = new List<string>(_lines.Count);
            foreach ((_, string line) in _lines)
            {
                texts.Add(line);
            }

            return texts;
        }
    }

    internal static LogRecorder? Current => CurrentCapture.Value;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (CurrentCapture.Value == this)
        {
            CurrentCapture.Value = _outer;
        }
    }

    internal void Add(LogLevel level, string line)
    {
        for (LogRecorder? c = this; c is not null; c = c._outer)
        {
            if (!c._disposed)
            {
                c._lines.Enqueue((level, line));
            }
        }
    }
}
