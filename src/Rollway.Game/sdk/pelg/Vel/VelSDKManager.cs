using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;

namespace Pelg;

/// <summary>
/// Our desktop stand-in for the Android advert, login and payment SDK's manager. It offers the
/// calls the channel makes and answers them honestly for a desktop: adverts play as an in-game
/// overlay (<see cref="Overlay"/>), login gives a local test account, payment and redeem codes
/// fail with "not supported". Callbacks run on the main thread, platform answers from the next frame.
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

    public bool IsInterFlag() => !Overlay.IsShowing;

    public void ShowInters(Action? onShow, Action? onFail, Action? onClick, Action? onClose) =>
        Overlay.ShowInterstitial(new AdRelays(onShow, onFail, onClick, onClose));

    public bool IsVideoFlag() => !Overlay.IsShowing;

    public void ShowReward(Action? success, Action? fail, Action? onShow, Action? onFail, Action? onClick, Action? onClose) =>
        Overlay.ShowRewarded(success, fail, new AdRelays(onShow, onFail, onClick, onClose));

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

    /// <summary>At creation: builds the overlay's UI on its own canvas.</summary>
    protected override void OnCreate()
    {
        View = Owner.AddComponent<AdOverlayView>();
        View.Bind(Overlay);
    }

    /// <summary>Every frame: the advert countdown runs on unscaled time.</summary>
    protected override void OnFrame() => Overlay.Tick(Time.UnscaledDeltaTime);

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
