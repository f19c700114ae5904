using System.Text.Json;
using System.Text.Json.Serialization;
using Rollway.Engine.Logging;

namespace Pelg;

/// <summary>
/// Read-only view of the channel configuration. Each property loads the resource again, so a
/// value always reflects the resource as shipped; the facade reads the channel once, at start.
/// </summary>
public static class AppConfig
{
    /// <summary>Resource name of the channel configuration.</summary>
    public const string ResourceName = "PelgTorvTool_AppConfig";

    /// <summary>Its file under the content folder.</summary>
    public const string ResourceFile = "Resources/PelgTorvTool_AppConfig.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>
    /// Gives the resource text, or null when it is missing. The default reads the file under the
    /// content folder; tests and tools replace it.
    /// </summary>
    public static Func<string?> Source { get; set; } = ContentFolder.ReadResource;

    public static AppChannel CHANNEL => Load().CHANNEL;

    public static string VERSION => Load().VERSION;

    public static BuildType BUILD_TYPE => Load().BUILD_TYPE;

    public static string BUILD_DATE_TIME => Load().BUILD_DATE_TIME;

    public static string BYTE_DANCE_VIDEO_AD_ID => Load().BYTE_DANCE_VIDEO_AD_ID;

    public static string BYTE_DANCE_INTERS_AD_ID => Load().BYTE_DANCE_INTERS_AD_ID;

    public static int BYTE_DANCE_ANDROID_CHANNEL_ID => Load().BYTE_DANCE_ANDROID_CHANNEL_ID;

    public static int DOUYIN_PELGSDK_CHANNEL_ID => Load().DOUYIN_PELGSDK_CHANNEL_ID;

    public static int KUAISHOU_PELGSDK_CHANNEL_ID => Load().KUAISHOU_PELGSDK_CHANNEL_ID;

    public static string KUAISHOU_APP_ID => Load().KUAISHOU_APP_ID;

    public static bool KUAISHOU_GE_IS_ON => Load().KUAISHOU_GE_IS_ON;

    public static string KUAISHOU_GE_ACCESS_TOKEN => Load().KUAISHOU_GE_ACCESS_TOKEN;

    public static int KUAISHOU_GE_VERSION => Load().KUAISHOU_GE_VERSION;

    public static bool BYTE_DANCE_GE_IS_ON => Load().BYTE_DANCE_GE_IS_ON;

    public static string BYTE_DANCE_GE_ACCESS_TOKEN => Load().BYTE_DANCE_GE_ACCESS_TOKEN;

    public static string BYTE_DANCE_GE_AES_KEY => Load().BYTE_DANCE_GE_AES_KEY;

    public static int BYTE_DANCE_GE_VERSION => Load().BYTE_DANCE_GE_VERSION;

    public static int HUAWEI_PELGSDK_CHANNEL_ID => Load().HUAWEI_PELGSDK_CHANNEL_ID;

    public static string HUAWEI_APP_ID => Load().HUAWEI_APP_ID;

    public static string HUAWEI_KUAIGAME_GE_ACCESS_TOKEN => Load().HUAWEI_KUAIGAME_GE_ACCESS_TOKEN;

    public static int HUAWEI_KUAIGAME_GE_VERSION => Load().HUAWEI_KUAIGAME_GE_VERSION;

    public static bool HUAWEI_KUAIGAME_GE_IS_ON => Load().HUAWEI_KUAIGAME_GE_IS_ON;

    public static int OPPO_PELGSDK_CHANNEL_ID => Load().OPPO_PELGSDK_CHANNEL_ID;

    public static int BILIBILI_PELGSDK_CHANNEL_ID => Load().BILIBILI_PELGSDK_CHANNEL_ID;

    public static string BILIBILI_GE_ACCESS_TOKEN => Load().BILIBILI_GE_ACCESS_TOKEN;

    public static int BILIBILI_GE_VERSION => Load().BILIBILI_GE_VERSION;

    public static bool BILIBILI_GE_IS_ON => Load().BILIBILI_GE_IS_ON;

    public static ServerEndpoints SERVERS => Load().SERVERS;

    public static DesktopAdSettings DESKTOP_ADS => Load().DESKTOP_ADS;

    /// <summary>
    /// Reads the resource. A missing or unreadable resource logs which file and field failed and
    /// answers a newly made asset, so the game still starts on the default channel.
    /// </summary>
    public static AppConfigAsset Load()
    {
        string? text;
        try
        {
            text = Source();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{ResourceFile}: cannot be read ({e.Message}); using the built-in defaults");
            return new AppConfigAsset();
        }

        if (text is null)
        {
            return new AppConfigAsset();
        }

        return Parse(text, ResourceFile);
    }

    /// <summary>Parses a configuration text; on error logs file, field and reason and answers the defaults.</summary>
    public static AppConfigAsset Parse(string text, string file)
    {
        try
        {
            AppConfigAsset asset = JsonSerializer.Deserialize<AppConfigAsset>(text, Options) ?? new AppConfigAsset();
            asset.SERVERS ??= new ServerEndpoints();
            asset.SERVERS.SEA_TIME_SITES ??= [];
            asset.DESKTOP_ADS ??= new DesktopAdSettings();
            asset.VERSION ??= "1.0.0";
            asset.BUILD_DATE_TIME ??= "230830";
            return asset;
        }
        catch (JsonException e)
        {
            string field = string.IsNullOrEmpty(e.Path) ? "(document)" : e.Path.TrimStart('$', '.');
            Log.Error($"{file}: field {field}: {e.Message}; using the built-in defaults");
            return new AppConfigAsset();
        }
    }
}
