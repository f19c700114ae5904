using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;

namespace Pelg;

/// <summary>
/// Our desktop stand-in for the Android advert, login and payment SDK's manager. It offers the
/// calls the channel makes and answers them honestly for a desktop: adverts play as an in-game
/// overlay (<see cref="Overlay"/>) from a simulated advert network (<see cref="Network"/>, which
/// also stands in for the mediation SDK), login gives a local test account, payment and redeem
/// codes fail with "not supported". Callbacks run on the main thread, platform answers from the next frame.
/// </summary>
public sealed class VelSDKManager : Component
{
    /// <summary>The local account a desktop login answers with.</summary>
    public const string LocalAccountId = "desktop-local";

    public const string NotSupported = "not supported on the desktop";

    private static VelSDKManager? _instance;
    private readonly VelSDKInterface _interface = new();

    /// <summary>The manager, made in the facade's scene on first use.</summary>
    public static VelSDKManager Instance
    {
        get
        {
            if (_instance is null || _instance.OwnerOrNullIsGone)
            {
                _instance = PelgSdk.RequireHostScene().CreateObject("VelSDKManager").AddComponent<VelSDKManager>();
            }

            return _instance;
        }
    }

    /// <summary>The platform's listener side (callback registration and direct calls).</summary>
    public VelSDKInterface _velSDKInterface => _interface;

    /// <summary>The advert overlay and banner strip the desktop host draws.</summary>
    public AdOverlay Overlay { get; } = new();

    /// <summary>The simulated advert network the overlay's adverts come from.</summary>
    public DesktopAdNetwork Network { get; } = new();

    /// <summary>Store sub-channel this build reports.</summary>
    public ChannelName ChannelValue { get; set; } = ChannelName.Velorn;

    /// <summary>Role records submitted after logins, newest last.</summary>
    public List<VelRoleData> SubmittedRoles { get; } = [];

    /// <summary>Orders the game confirmed as delivered.</summary>
    public List<string> DeliveredOrders { get; } = [];

    /// <summary>Forgets the manager (tests).</summary>
    public static void ResetInstance() => _instance = null;

    private bool OwnerOrNullIsGone => IsDestroying || Owner.IsDestroyed || Owner.Scene != PelgSdk.HostScene;

    public void Login() => Later(static l => l.OnLoginSuccess(LocalAccountId));

    public void submitExtraData(VelRoleData role) => SubmittedRoles.Add(role);

    public void ShowBanner(string position, Action? onShow, Action? onFail, Action? onClick, Action? onClose) =>
        Overlay.ShowBanner(position, new AdRelays(onShow, onFail, onClick, onClose));

    public void HidenBanner() => Overlay.HideBanner();

    /// <summary>An interstitial can be shown: the network has fill and the overlay is free.</summary>
    public bool IsInterFlag() => Network.HasFill && !Overlay.IsShowing;

    public void ShowInters(Action? onShow, Action? onFail, Action? onClick, Action? onClose)
    {
        AdRelays relays = Reported(AdOverlayKind.Interstitial, new AdRelays(onShow, onFail, onClick, onClose));
        if (!Network.HasFill)
        {
            relays.OnFail?.Invoke();
            return;
        }

        Overlay.ShowInterstitial(relays);
    }

    /// <summary>A rewarded advert can be shown: the network has fill and the overlay is free.</summary>
    public bool IsVideoFlag() => Network.HasFill && !Overlay.IsShowing;

    /// <summary>Shows a rewarded advert; <paramref name="success"/> only after the whole advert was watched.</summary>
    public void ShowReward(Action? success, Action? fail, Action? onShow, Action? onFail, Action? onClick, Action? onClose)
    {
        AdRelays relays = Reported(AdOverlayKind.Rewarded, new AdRelays(onShow, onFail, onClick, onClose));
        if (!Network.HasFill)
        {
            relays.OnFail?.Invoke();
            fail?.Invoke();
            return;
        }

        // The network hears of the earned reward before the game's own callback, as a mediation SDK reports it first.
        Overlay.ShowRewarded(
            () =>
            {
                Network.ReportReward();
                success?.Invoke();
            },
            fail,
            relays);
    }

    /// <summary>Stand-in side-bar visit: a card that completes the visit when watched to its end.</summary>
    public void NavigateToSidebar(Action? success, Action<string>? fail) =>
        Overlay.ShowPlatformCard(AdOverlayKind.SideBar, success, () => fail?.Invoke("visit not completed"));

    /// <summary>Stand-in add-to-desktop dialog (no real shortcut is made): completes when confirmed after its countdown.</summary>
    public void CreateShortcut(Action? success, Action? fail) =>
        Overlay.ShowPlatformCard(AdOverlayKind.Shortcut, success, fail);

    public bool IsBigNativeFlag() => false;

    public void ShowBigNative(Action? onShow, Action? onFail, Action? onClick, Action? onClose) => onFail?.Invoke();

    public void HidenBigNative()
    {
    }

    /// <summary>Floating icons are not offered on the desktop; the show fails.</summary>
    public void ShowFloatIcon(float posX, float posY, Action? onShow, Action? onFail, Action? onClick, Action? onClose) => onFail?.Invoke();

    public void HidenFloatIcon()
    {
    }

    public bool isSupportExit() => false;

    public void Exit() => PelgPlatform.Quit();

    public int RequestChannelValue() => (int)ChannelValue;

    public bool getCustomSwitch() => false;

    public void Pay(VelPayParams pay)
    {
        string productId = pay.productId;
        Log.Info("[VelSDK] payment " + productId + ": " + NotSupported);
        Later(l => l.OnPayResult(0, productId, "", NotSupported));
    }

    public void SetPropDeliveredComplete(string orderId) => DeliveredOrders.Add(orderId);

    public void GetGift(string giftCode)
    {
        Log.Info("[VelSDK] redeem code: " + NotSupported);
        Later(static l => l.OnRedeemResult(0, "", NotSupported));
    }

    /// <summary>The UI that draws <see cref="Overlay"/>; made with the manager.</summary>
    public AdOverlayView? View { get; private set; }

    /// <summary>At creation: builds the overlay's UI on its own canvas and reads the network's settings.</summary>
    protected override void OnCreate()
    {
        View = Owner.AddComponent<AdOverlayView>();
        View.Bind(Overlay);
        DesktopAdSettings settings = AppConfig.DESKTOP_ADS;
        Network.LoadSeconds = settings.LOAD_SECONDS;
        Network.FailLoads = DesktopAdSettings.ResolveFailLoads(settings.FAIL_LOADS, Environment.GetEnvironmentVariable(DesktopAdSettings.FailLoadsVariable));
        if (Network.FailLoads)
        {
            Log.Info("[VelSDK] desktop adverts: every load fails (" + DesktopAdSettings.FailLoadsVariable + " or DESKTOP_ADS.FAIL_LOADS)");
        }
    }

    /// <summary>Every frame: the advert countdown and the network's loads run on unscaled time.</summary>
    protected override void OnFrame()
    {
        Overlay.Tick(Time.UnscaledDeltaTime);
        Network.Tick(Time.UnscaledDeltaTime);
    }

    // The network hears what happens to every advert it gave, after the channel's own relays.
    private AdRelays Reported(AdOverlayKind kind, AdRelays relays) => new(
        () =>
        {
            relays.OnShow?.Invoke();
            Network.ReportDisplayed(kind);
        },
        () =>
        {
            relays.OnFail?.Invoke();
            Network.ReportDisplayFailed(kind);
        },
        () =>
        {
            relays.OnClick?.Invoke();
            Network.ReportClicked(kind);
        },
        () =>
        {
            relays.OnClose?.Invoke();
            Network.ReportDismissed(kind);
        });

    // Platform answers arrive from the next frame, as a real SDK's would, never inside the call.
    private void Later(Action<IVelSDKListener> answer)
    {
        Scene.Dispatcher.Post(() =>
        {
            if (_interface.Listener is { } listener)
            {
                answer(listener);
            }
        });
    }
}
