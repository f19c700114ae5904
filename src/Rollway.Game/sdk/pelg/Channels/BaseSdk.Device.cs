/*
 * Gives the device, store, asset and push operations their default behaviour, for a channel class
 * that does not override them. Answers about the device, screen and network come from
 * PelgPlatform, so they follow what the host supplies there. The rest log a debug line and return
 * a neutral value such as false, an empty text or an empty list. GetAAAndroidBundleFiles and
 * IsSeaApp build on other virtual methods of the class, so overriding those changes their results
 * too.
 */
using System.Drawing;
using System.Numerics;

namespace Pelg;

public abstract partial class BaseSdk
{
    public virtual bool IsSupportExitRetention() => False("IsSupportExitRetention");

    public virtual void PopUpExitRetention() => Empty("PopUpExitRetention");

    /// <summary>
    /// One of the few queries that answers true by default, in keeping with Exit below, which does
    /// quit through the platform.
    /// </summary>
    public virtual bool HasExit()
    {
        Debug("[BaseSdk] HasExit 默认返回:true");
        return true;
    }

    public virtual void Exit()
    {
        Debug("[BaseSdk] Exit 退出游戏");
        PelgPlatform.Quit();
    }

    public virtual ChannelName GetChannelName()
    {
        // The -1 is fixed text in the debug line; callers receive ChannelName.Unknown and should
        // compare with that.
        Debug("[BaseSdk] GetChannelName 默认返回:-1");
        return ChannelName.Unknown;
    }

    public virtual bool HasGameCounsel() => False("HasGameCounsel");

    public virtual void OpenReview() => Empty("OpenReview");

    public virtual void OpenNativeReview() => Empty("OpenNativeReview");

    public virtual void OpenStore(string pkm) => Debug("[BaseSdk] OpenStore 空实现！pkm:" + pkm);

    public virtual string GetNetWorkCountryIso()
    {
        Debug("[BaseSdk] GetNetWorkCountryIso 默认返回:unknown");
        return "unknown";
    }

    public virtual DeviceType GetDeviceType()
    {
        // Android and iPhone map to their own types and any other platform, a desktop included,
        // gives UnKnown.
        DeviceType type = PelgPlatform.Platform switch
        {
            DevicePlatform.Android => DeviceType.Android,
            DevicePlatform.IPhone => DeviceType.Ios,
            _ => DeviceType.UnKnown,
        };
        Debug("[BaseSdk] GetDeviceType 默认返回:" + type);
        return type;
    }

    /// <summary>Offline answers NO without a debug line; otherwise the kind is unknown to the base.</summary>
    public virtual NetworkType GetNetworkType()
    {
        if (!PelgPlatform.InternetReachable())
        {
            return NetworkType.NO;
        }

        Debug("[BaseSdk] GetNetworkType 默认返回:UnKnown");
        // UnKnown therefore means connected by an unknown kind of network; a caller testing for
        // offline must compare with NO.
        return NetworkType.UnKnown;
    }

    /// <summary>
    /// This, GetSdkUID and GetDeviceUniqueID return the same device id by default, so the user id
    /// is per device and not per account.
    /// </summary>
    public virtual string GetSDKUserID() => DeviceId("GetSDKUserID");

    public virtual string GetSdkUID() => DeviceId("GetSdkUID");

    public virtual string GetDeviceUniqueID() => DeviceId("GetDeviceUniqueID");

    public virtual Vector2 GetMiniGameScreenSize()
    {
        Debug("[BaseSdk] GetMiniGameScreenSize 默认返回屏幕尺寸");
        return PelgPlatform.ScreenSize();
    }

    public virtual DeviceInfo GetDeviceInfo()
    {
        Debug("[BaseSdk] GetDeviceInfo 默认返回设备唯一标识");
        // A new object on each call, with the device id in GAID and the other members left at
        // their defaults.
        return new DeviceInfo { GAID = PelgPlatform.DeviceUniqueId };
    }

    public virtual RectangleF GetSafeArea()
    {
        Debug("[BaseSdk] GetSafeArea 默认返回屏幕安全区");
        return PelgPlatform.SafeArea();
    }

    public virtual bool IsEURegion() => False("IsEURegion");

    public virtual bool IsSupportPrivacyBtn() => False("IsSupportPrivacyBtn");

    public virtual void ShowPrivacy() => Empty("ShowPrivacy");

    public virtual void OpenWifiSettings() => Empty("OpenWifiSettings");

    public virtual void OpenPhoneSettings() => Empty("OpenPhoneSettings");

    public virtual void PhoneVibrate(int type) => Debug(Format("[BaseSdk] PhoneVibrate 空实现！type:{0}", type));

    /// <summary>
    /// Lists the distinct bundle names under "aa/Android", in the order first found. With the base
    /// GetAndroidAssetsFiles the result is empty; an override that returns a.bundle, b.json,
    /// a.bundle gives just a.bundle.
    /// </summary>
    public virtual List<string> GetAAAndroidBundleFiles()
    {
        var names = new List<string>();
        foreach (string file in GetAndroidAssetsFiles("aa/Android"))
        {
            // The ordinal comparison is case-sensitive, so a name ending in ".Bundle" is left out.
            if (file.EndsWith(".bundle", StringComparison.Ordinal) && !names.Contains(file))
            {
                names.Add(file);
            }
        }

        return names;
    }

    /// <summary>Packaged Android assets exist only on Android; elsewhere the list is empty.</summary>
    public virtual List<string> GetAndroidAssetsFiles(string dir)
    {
        Debug("[BaseSdk] GetAndroidAssetsFiles 非安卓平台 默认返回空列表 dir:" + dir);
        // A new list each time, not null, so callers can loop over it or add to it without a
        // check.
        return [];
    }

    public virtual void RequestAssetDelivery(string packName, Action<string, string>? action)
    {
        Debug("[BaseSdk] RequestAssetDelivery 空实现！packName:" + packName);
        // Answers at once with two empty texts, so a waiting caller continues; it must treat them
        // as no pack delivered.
        action?.Invoke("", "");
    }

    public virtual string GetAssetPath(string packName)
    {
        Debug("[BaseSdk] GetAssetPath 默认返回空字符串 packName:" + packName);
        return "";
    }

    public virtual void RemovePack(string packName) => Debug("[BaseSdk] RemovePack 空实现！packName:" + packName);

    public virtual void CancelPack(string packName) => Debug("[BaseSdk] CancelPack 空实现！packName:" + packName);

    public virtual bool IsRequirePushPermission() => False("IsRequirePushPermission");

    public virtual void OpenPush() => Empty("OpenPush");

    public virtual string GetPushRewardMessage(string key)
    {
        Debug("[BaseSdk] GetPushRewardMessage 默认返回空字符串 key:" + key);
        return "";
    }

    public virtual bool IsAvailableNewVersion() => False("IsAvailableNewVersion");

    public virtual void StartUpdateNewVersion() => Empty("StartUpdateNewVersion");

    /// <summary>
    /// Passes GetChannelName as a method, not its result, so a channel's override is the one used,
    /// and its debug line appears only if CommonTool calls it.
    /// </summary>
    public virtual bool IsSeaApp() => CommonTool.IsSeaApp(PelgSdk.CurrentChannel, GetChannelName);

    /// <summary>
    /// The operation name only labels the debug line; it has no effect on the id returned.
    /// </summary>
    private static string DeviceId(string operation)
    {
        Debug("[BaseSdk] " + operation + " 默认返回设备唯一标识");
        return PelgPlatform.DeviceUniqueId;
    }
}
