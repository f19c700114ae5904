using ZRP.Model;

namespace Pelg;

/// <summary>One upload of modified records: sent one by one under one work id, the last marked "end".</summary>
public sealed class ZRPArchiveSyncWork(string workId, List<ZRPArchiveKeyData> records)
{
    public string WorkId { get; } = workId;

    public List<ZRPArchiveKeyData> Records { get; } = records;

    public Queue<ZRPArchiveKeyData> Pending { get; } = new(records);
}
