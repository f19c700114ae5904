namespace Pelg;

/// <summary>One record of the local cloud archive.</summary>
public sealed class DataItem
{
    public string Key { get; set; } = "";

    public long Version { get; set; }

    public string Content { get; set; } = "";
}
