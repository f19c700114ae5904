namespace Pelg;

/// <summary>One record of a remote archive.</summary>
public sealed class ArchiveDataItem
{
    public string key = "";
    public long version;
    public string content = "";
}
