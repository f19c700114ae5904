namespace ZRP.Model;

/// <summary>One archive record of the publisher's archive API.</summary>
public sealed class ZRPArchiveKeyData
{
    public string key = "";
    public long version;
    public string content = "";
}
