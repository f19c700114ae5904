using com.kest.game;
using Pelg;
using Rollway.Engine.Scenes;

/// <summary>
/// The game's one gateway to adverts and platform actions. On its first frame it starts the
/// publisher layer (<see cref="PelgSdk"/>), logs in and asks for the bottom banner; afterwards it
/// paces rewarded videos (a 2 s cool-down) and interstitials (a 20 s start-up grace, every fourth
/// eligible request to the full-screen rewarded interstitial, a 20 s cool-down after each one)
/// and forwards every request. Game code asks for adverts only through here.
/// </summary>
public sealed partial class TQSDKManager : Component
{
    /// <summary>Seconds of frame time a rewarded request blocks the next one.</summary>
    public const float RewardCooldownSeconds = 2f;

    /// <summary>Seconds of frame time after the first frame before any interstitial may show.</summary>
    public const float StartupGraceSeconds = 20f;

    private static TQSDKManager? _instance;

    /// <summary>Reward callback of the rewarded video in progress (one for the whole program).</summary>
    public static Action? RewardAction;

    /// <summary>Pacing record, made on the first frame.</summary>
    [NonSerialized]
    public AdsTime? adsTime;

    /// <summary>Seconds since the last rewarded request; held at 2 once reached.</summary>
    public float RewardAdcurrent = RewardCooldownSeconds;

    /// <summary>The rewarded cool-down is running: requests are dropped.</summary>
    public bool showRewardAdCd;

    /// <summary>Channel advert units (18 lowercase letters and digits; banner and interstitial share one).</summary>
    public string BannerId = "r7k2m9q4w1x8c5v3b6";
    public string InterstitialId = "r7k2m9q4w1x8c5v3b6";
    public string RewardId = "d4h8n2p6s9t3y7z1f5";

    /// <summary>Toast shown when a screen recording fails.</summary>
    public SceneObject? Toast;

    /// <summary>Side-bar guide panel, side-bar reward panel, desktop-shortcut reward panel.</summary>
    public SceneObject? SideBarPanel;
    public SceneObject? SideBarRewardPanel;
    public SceneObject? HuiFangPanel;

    /// <summary>Raised on the first frame; arms the interstitial start-up grace.</summary>
    public bool GameStart;

    /// <summary>No banners and no interstitials (rewarded videos are not affected).</summary>
    public bool NoAd;

    /// <summary>Data-ready flag for the loading screen; raised by <see cref="GetData"/>.</summary>
    public bool IsGetData;

    /// <summary>Wait flag read by the loading screen; nothing raises it.</summary>
    public bool isScuess2;

    /// <summary>Eligible interstitial requests since the last full-screen attempt.</summary>
    public int count;

    /// <summary>The interstitial cool-down is running (raised when an interstitial is handed to the channel).</summary>
    public bool InterstitalAdShow;

    public float InterstitalAdShowCurrentTime;

    /// <summary>The start-up grace is over: interstitials allowed. Never lowered again.</summary>
    public bool AutoInterstitalAdShow;

    public float AutoInterstitalAdShowTime;

    /// <summary>Cancel callback of the rewarded video in progress.</summary>
    [NonSerialized]
    public Action? onCancel;

    /// <summary>The live gateway, or null before the game scene made one (or after it went).</summary>
    public static TQSDKManager? Instance =>
        _instance is { IsDestroying: false, OwnerOrNull: { IsDestroyed: false, Scene: not null } } ? _instance : null;

    /// <summary>At creation: becomes the gateway. It stays for the whole run with its scene.</summary>
    protected override void OnCreate() => _instance = this;

    /// <summary>First frame: starts the publisher layer, logs in, asks for the banner and pulls the cloud archive.</summary>
    protected override void OnFirstFrame()
    {
        GameStart = true;
        adsTime = AdsTime.Defaults();
        PelgSdk sdk = PelgSdk.Instance;
        sdk.InitSdk(
            () => sdk.Login(static () => AdsLog.Line("登录成功"), static () => AdsLog.Line("登录失败")),
            static _ => { });
        loadBanner("");
        PullData();
    }

    /// <summary>Every frame, on scaled time (standing still while the game is paused): the cool-downs and the grace.</summary>
    protected override void OnFrame()
    {
        float dt = Time.FrameDeltaTime;
        if (RewardAdcurrent < RewardCooldownSeconds)
        {
            RewardAdcurrent += dt;
        }
        else
        {
            RewardAdcurrent = RewardCooldownSeconds;
            showRewardAdCd = false;
        }

        if (GameStart && !AutoInterstitalAdShow)
        {
            if (AutoInterstitalAdShowTime <= StartupGraceSeconds)
            {
                AutoInterstitalAdShowTime += dt;
            }
            else
            {
                AutoInterstitalAdShow = true;
            }
        }

        if (InterstitalAdShow)
        {
            InterstitalAdShowCurrentTime += dt;
            if (InterstitalAdShowCurrentTime >= (adsTime?.ivTime ?? 20))
            {
                InterstitalAdShow = false;
                InterstitalAdShowCurrentTime = 0f;
            }
        }
    }

    /// <summary>Forgets the gateway and its static reward callback (tests, or a host restarting the game).</summary>
    public static void ResetStatics()
    {
        _instance = null;
        RewardAction = null;
    }
}
