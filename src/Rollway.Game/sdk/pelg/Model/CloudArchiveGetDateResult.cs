namespace Pelg;

/// <summary>One archive record handed to a caller of CloudArchive_GetData.</summary>
public sealed class CloudArchiveGetDateResult(string key, long version, string content)
{
    public string Key { get; } = key;

    public long Version { get; } = version;

    public string Content { get; } = content;
}
