namespace ZRP.Model;

/// <summary>A key and its version in a key listing.</summary>
public sealed class ZRPArchiveKeyVersion
{
    public string key = "";
    public long version;
}
