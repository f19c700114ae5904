/*
 * Parsed by PelgSDKCloudArchive.Upload, where succeed decides whether the upload is repeated.
 */
namespace Pelg;

/// <summary>Answer of "/api/game_user/sync_game_archive".</summary>
public sealed class SyncGameArchiveRsp
{
    public bool succeed;
    public int code;
    public string codeMsg = "";
    public string? data;
}
