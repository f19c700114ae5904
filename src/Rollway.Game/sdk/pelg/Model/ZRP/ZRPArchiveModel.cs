namespace ZRP.Model;

/// <summary>Envelope of the archive API's answers; "ok" in ret means success.</summary>
public sealed class ZRPArchiveModel<T>
{
    public string ret = "";
    public T? data;

    public bool IsOK() => ret == "ok";
}
