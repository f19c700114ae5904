namespace Pelg;

/// <summary>Every stored archive key with its version.</summary>
public sealed class CloudArchiveGetKeysResult(ArchiveKeyInfo[] keyVersion)
{
    public ArchiveKeyInfo[] KeyVersion { get; } = keyVersion;
}
