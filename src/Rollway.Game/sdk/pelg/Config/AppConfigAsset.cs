namespace Pelg;

/// <summary>
/// The channel configuration of a build, read from the resource "PelgTorvTool_AppConfig". Field
/// values here are those of a newly made asset. Tokens and keys are per-build settings filled into
/// the resource, never constants of the program.
/// </summary>
public sealed class AppConfigAsset
{
    public AppChannel CHANNEL = AppChannel.Vel;
    public string BYTE_DANCE_VIDEO_AD_ID = "";
    public string BYTE_DANCE_INTERS_AD_ID = "";
    public string VERSION = "1.0.0";
    public BuildType BUILD_TYPE = BuildType.Release;

    /// <summary>Build date as yymmdd.</summary>
    public string BUILD_DATE_TIME = "230830";
    public int BYTE_DANCE_ANDROID_CHANNEL_ID = -1;
    public int DOUYIN_PELGSDK_CHANNEL_ID = -1;
    public int KUAISHOU_PELGSDK_CHANNEL_ID = -1;
    public string KUAISHOU_APP_ID = "";
    public bool KUAISHOU_GE_IS_ON = true;
    public string KUAISHOU_GE_ACCESS_TOKEN = "";
    public int KUAISHOU_GE_VERSION = 1;
    public bool BYTE_DANCE_GE_IS_ON = true;
    public string BYTE_DANCE_GE_ACCESS_TOKEN = "";
    public string BYTE_DANCE_GE_AES_KEY = "";
    public int BYTE_DANCE_GE_VERSION;
    public int HUAWEI_PELGSDK_CHANNEL_ID = -1;
    public string HUAWEI_APP_ID = "";
    public string HUAWEI_KUAIGAME_GE_ACCESS_TOKEN = "";
    public int HUAWEI_KUAIGAME_GE_VERSION = 1;
    public bool HUAWEI_KUAIGAME_GE_IS_ON;
    public int OPPO_PELGSDK_CHANNEL_ID = -1;
    public int BILIBILI_PELGSDK_CHANNEL_ID = -1;
    public string BILIBILI_GE_ACCESS_TOKEN = "";
    public int BILIBILI_GE_VERSION = 1;
    public bool BILIBILI_GE_IS_ON;

    /// <summary>Base addresses of the publisher's servers; empty addresses are simply not asked.</summary>
    public ServerEndpoints SERVERS = new();

    /// <summary>The desktop's simulated advert network.</summary>
    public DesktopAdSettings DESKTOP_ADS = new();
}
