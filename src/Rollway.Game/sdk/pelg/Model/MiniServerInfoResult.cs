namespace Pelg;

/// <summary>Answer of the mini-game SDK server's "/api/game_content/server_info".</summary>
public sealed class MiniServerInfoResult
{
    public bool succeed;
    public int code;
    public string codeMsg = "";
    public ServerInfo? data;
}
