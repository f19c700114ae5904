namespace Pelg;

/// <summary>A whole remote archive; <see cref="WriteTime"/> (server milliseconds) is its version.</summary>
public sealed class CloudArchiveData
{
    public long WriteTime;
    public List<ArchiveDataItem> Items = [];
}
