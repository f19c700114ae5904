namespace Pelg;

/// <summary>Common answer envelope of the publisher's services.</summary>
public class PgRsp
{
    public string ret = "";
    public string error = "";

    public bool IsOK() => ret == "ok";
}
