namespace Rollway.Engine.Logging;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,

    /// <summary>Maintainer traces: kept by sinks and captures, on the console only while <see cref="Log.ConsoleTraces"/> is on.</summary>
    Trace = 3,
}
