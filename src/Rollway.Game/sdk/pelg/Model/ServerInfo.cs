namespace Pelg;

/// <summary>What a server-info endpoint tells: the caller's public address and the server time.</summary>
public sealed class ServerInfo
{
    public string clientIp = "";
    public long serverTimeMillis;
    public long serverTimeSeconds;
}
