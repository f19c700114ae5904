using Rollway.Engine.Logging;

namespace Pelg;

/// <summary>
/// Stand-in for the Android activity bridge. "ReportEvent" calls carry a JSON event; the desktop
/// logs them and keeps the latest for inspection.
/// </summary>
public sealed class TorvPlayerBridge
{
    private const int Keep = 64;

    public List<(string Method, string Json)> Calls { get; } = [];

    public void Call(string method, string json)
    {
        if (Calls.Count == Keep)
        {
            Calls.RemoveAt(0);
        }

        Calls.Add((method, json));
        Log.Info("[TorvPlayerBridge] " + method + " " + json);
    }
}
