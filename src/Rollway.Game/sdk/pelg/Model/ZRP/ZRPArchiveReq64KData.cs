namespace ZRP.Model;

/// <summary>Answer data of "/user/archive/req_64k": one record.</summary>
public sealed class ZRPArchiveReq64KData
{
    public long version;
    public string key = "";
    public string content = "";
}
