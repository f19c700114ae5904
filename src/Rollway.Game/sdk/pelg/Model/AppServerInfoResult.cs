namespace Pelg;

/// <summary>Answer of the app server's "/inner/user/server_info".</summary>
public sealed class AppServerInfoResult
{
    public int code;
    public string msg = "";
    public string detail = "";
    public ServerInfo? data;
}
