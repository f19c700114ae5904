namespace ZRP.Model;

/// <summary>Answer data of "/user/archive/req_allkey".</summary>
public sealed class ZRPArchiveReqAllKeyData
{
    public List<ZRPArchiveKeyVersion> keys = [];
    public int count;
}
