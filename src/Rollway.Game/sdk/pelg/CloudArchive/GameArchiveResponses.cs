namespace Pelg;

/// <summary>Payload of the read answer: the archive JSON text and whether the server has one.</summary>
public sealed class DateItem
{
    public string archive = "";
    public bool hasArchive;
}

/// <summary>Answer of "/api/game_user/get_game_archive".</summary>
public sealed class GetGameArchiveRsp
{
    public bool succeed;
    public int code;
    public string codeMsg = "";
    public DateItem? data;
}

/// <summary>Answer of "/api/game_user/sync_game_archive".</summary>
public sealed class SyncGameArchiveRsp
{
    public bool succeed;
    public int code;
    public string codeMsg = "";
    public string? data;
}
