namespace Pelg;

/// <summary>Editor setting of the analytics provider (informational; nothing consults it).</summary>
public enum AnalyticsType
{
    NoAnalytics = 0,
    GravityEngine = 1,
}
