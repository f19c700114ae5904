namespace Pelg;

/// <summary>One stored archive key and its version.</summary>
public sealed class ArchiveKeyInfo(string key, long version)
{
    public string key { get; } = key;

    public long version { get; } = version;
}
