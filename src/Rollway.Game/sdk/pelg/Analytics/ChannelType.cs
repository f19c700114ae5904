namespace Pelg;

/// <summary>Editor setting of the build's platform family (informational; nothing consults it).</summary>
public enum ChannelType
{
    Android = 0,
    Ios = 1,
    WeiXin = 2,
    TiKTok = 3,
    NoAd = 4,
}
