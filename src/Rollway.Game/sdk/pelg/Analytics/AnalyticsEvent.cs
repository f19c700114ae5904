namespace Pelg;

/// <summary>One reported analytics event: its name and its parameters in the order they were added.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters, DateTimeOffset Time);
