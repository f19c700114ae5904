namespace Pelg;

public sealed partial class PelgSdk
{
    /// <summary>Channel to implementation class, cloud saving and the version-code abbreviation. Fixed.</summary>
    public static readonly IReadOnlyDictionary<AppChannel, SDKBindingItem> SdkBindings = new Dictionary<AppChannel, SDKBindingItem>
    {
        [AppChannel.WeChat] = new("Pelg.WXSdk", true, "w"),
        [AppChannel.WeChat_ASC] = new("Pelg.WXASCSdk", false, "w2"),
        [AppChannel.WeChat_PelgSDK] = new("Pelg.WXPelgSDK", true, "w3"),
        [AppChannel.VivoMini] = new("Pelg.VivoMiniSdk", true, "v"),
        [AppChannel.Vivo_ASC] = new("Pelg.VivoAscSdk", false, "v2"),
        [AppChannel.Vivo_PelgSDK] = new("Pelg.VivoPelgSDK", true, "v3"),
        [AppChannel.OppoMini] = new("Pelg.OppoMiniSdk", true, "o"),
        [AppChannel.Oppo_ASC] = new("Pelg.OppoAscSdk", false, "o2"),
        [AppChannel.Oppo_PelgSDK] = new("Pelg.OppoPelgSDK", true, "o3"),
        [AppChannel.Google] = new("Pelg.PgAGoogleSdk", false, "g"),
        [AppChannel.PgMYGoogle] = new("Pelg.PgMYGoogleSdk", false, "g2"),
        [AppChannel.Vel] = new("Pelg.VelSdk", false, "a"),
        [AppChannel.Android_Light] = new("Pelg.LightSdk", false, "a2"),
        [AppChannel.ByteDanceMiniGame] = new("Pelg.ByteDanceSdk", true, "d"),
        [AppChannel.ByteDanceMiniGameIOS] = new("Pelg.ByteDanceSdk", true, "di"),
        [AppChannel.Douyin_PelgSDK_Android] = new("Pelg.DouyinPelgSDK", true, "d2"),
        [AppChannel.Douyin_PelgSDK_IOS] = new("Pelg.DouyinPelgSDK", true, "di2"),
        [AppChannel.IOSInland] = new("Pelg.IOSSdkInstance", false, "ii"),
        [AppChannel.IOSOverseas] = new("Pelg.IOSSdkInstance", false, "io"),
        [AppChannel.IOS_PelgKA_China] = new("Pelg.IOSPelgKASdk", false, "ixc"),
        [AppChannel.IOS_PelgKA_Sea] = new("Pelg.IOSPelgKASdk", false, "ixs"),
        [AppChannel.Kuaishou_PelgSDK_Android] = new("Pelg.KuaishouPelgSDK", true, "k"),
        [AppChannel.Kuaishou_PelgSDK] = new("Pelg.KuaishouWebPelgSDK", true, "k2"),
        [AppChannel.Huawei_PelgSDK] = new("Pelg.HuaweiPelgSDK", true, "h"),
        [AppChannel.Bilibili_PelgSDK] = new("Pelg.BilibiliPelgSDK", true, "b"),
        [AppChannel.Test] = new("Pelg.PelgTestSdk", false, "t"),
    };

    /// <summary>One row of the binding table.</summary>
    public sealed class SDKBindingItem(string classFullName, bool isSupportCloudArchive, string abbreviation)
    {
        /// <summary>Full name of the implementation class.</summary>
        public string ClassFullName { get; } = classFullName;

        /// <summary>The channel saves to a cloud archive of its own.</summary>
        public bool IsSupportCloudArchive { get; } = isSupportCloudArchive;

        /// <summary>Used in the version code.</summary>
        public string Abbreviation { get; } = abbreviation;
    }
}
