/*
 * Deserialized by PelgSDKCloudArchive.Compare, which reads data only after succeed proves true.
 */
namespace Pelg;

/// <summary>Answer of "/api/game_user/get_game_archive".</summary>
public sealed class GetGameArchiveRsp
{
    public bool succeed;
    public int code;
    public string codeMsg = "";
    public DateItem? data;
}
