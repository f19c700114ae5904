namespace Pelg;

/// <summary>Family of platform SDK a channel uses.</summary>
public enum SdkType
{
    None = 0,
    Vel = 1,
    Google = 2,
    IOS = 3,
    ByteDance = 4,
    WeChat = 5,
    ByteDanceIOS = 6,
}
