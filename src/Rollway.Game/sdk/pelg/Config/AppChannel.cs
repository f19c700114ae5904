namespace Pelg;

/// <summary>The distribution channel a build runs on; stored by number in the channel configuration.</summary>
public enum AppChannel
{
    Vel = 1,
    Google = 2,
    IOSInland = 3,
    IOSOverseas = 4,
    ByteDanceMiniGame = 5,
    Test = 6,
    WeChat = 7,
    ByteDanceMiniGameIOS = 8,
    OppoMini = 9,
    VivoMini = 10,
    PgMYGoogle = 11,
    WeChat_ASC = 12,
    Vivo_ASC = 13,
    Oppo_ASC = 14,
    WeChat_PelgSDK = 15,
    Vivo_PelgSDK = 16,
    Oppo_PelgSDK = 17,
    Douyin_PelgSDK_Android = 18,
    Douyin_PelgSDK_IOS = 19,
    IOS_PelgKA_China = 20,
    IOS_PelgKA_Sea = 21,
    Android_Light = 22,
    Kuaishou_PelgSDK_Android = 23,
    Huawei_PelgSDK = 24,
    Bilibili_PelgSDK = 25,
    Kuaishou_PelgSDK = 26,
}
