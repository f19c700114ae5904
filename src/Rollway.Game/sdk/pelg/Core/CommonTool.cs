namespace Pelg;

/// <summary>Channel rules shared by the facade and the implementations.</summary>
public static class CommonTool
{
    /// <summary>
    /// Whether the build is an overseas one: the overseas store channels always are; the Android
    /// distributions only when the store reports the overseas Huawei sub-channel.
    /// </summary>
    public static bool IsSeaApp(AppChannel channel, Func<ChannelName> channelName)
    {
        bool flag = channel switch
        {
            AppChannel.Google or AppChannel.IOSOverseas or AppChannel.PgMYGoogle or AppChannel.IOS_PelgKA_Sea => true,
            AppChannel.Vel or AppChannel.Android_Light => channelName() == ChannelName.HuaWei_Sea,
            _ => false,
        };
        PelgSdk.Log($"[CommonTool] IsSeaApp flag = {flag}");
        return flag;
    }
}
