namespace Pelg;

/// <summary>Where reported analytics events go beyond the console (the desktop: a JSON-lines file).</summary>
public interface IAnalyticsSink
{
    /// <summary>Called on the main thread once per reported event; must not throw.</summary>
    void Write(AnalyticsEvent e);
}
