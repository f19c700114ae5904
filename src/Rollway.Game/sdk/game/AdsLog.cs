using Pelg;
using Rollway.Engine.Logging;

namespace com.kest.game;

/// <summary>
/// The advert flow's own lines (gateway steps, readiness, platform answers). A player never
/// needs them, so they are traces: kept by log captures and shown on the console only in the
/// publisher layer's debug mode (a "pelgsdk_debug.bin" in the data folder).
/// </summary>
internal static class AdsLog
{
    public static void Line(string text)
    {
        if (PelgSdk.LOG_MODE)
        {
            Log.Info(text);
        }
        else
        {
            Log.Trace(text);
        }
    }
}
