/*
 * Turns the game's channel calls into calls on the platform manager and brings the platform's
 * answers back. OnCreate must run first, because it makes the event bridge and registers the
 * PlatformListener through which login, logout, payment and redeem results return. Advert results
 * take another way: each show call hands the platform the matching PelgADListener handler. Payment
 * and gift results end at SdkListener, which BaseSdk stores before OnCreate runs.
 */
using System.Text.Json;
using Rollway.Engine.Logging;

namespace Pelg;

/// <summary>
/// Channel Vel: the Android distribution on the advert, login and payment SDK, reached through
/// <see cref="VelSDKManager"/>. What the SDK does not offer falls back to <see cref="BaseSdk"/>;
/// cloud-archive calls go to the local archive.
/// </summary>
public sealed class VelSdk : BaseSdk
{
    /// <summary>
    /// Set by Login and cleared by OnLoginResult. Both are null until the first Login, so a
    /// platform result that comes earlier runs no caller callback.
    /// </summary>
    private ActionHandler? _loginSuccess;
    private ActionHandler? _loginFail;
    /// <summary>
    /// Null until OnCreate; Track drops its event while it is null.
    /// </summary>
    private TorvPlayerBridge? _torvPlayerBridge;

    /// <summary>The activity bridge that receives "ReportEvent" calls.</summary>
    public TorvPlayerBridge? Bridge => _torvPlayerBridge;

    /// <summary>
    /// Reads the manager's Instance on each use instead of keeping a reference.
    /// </summary>
    private static VelSDKManager Platform => VelSDKManager.Instance;

    public override void OnCreate()
    {
        Log.Trace("[VelSdk] OnCreate...");
        _torvPlayerBridge = new TorvPlayerBridge();
        // Without this registration the platform's login, payment and redeem results would not
        // reach this object. The bridge is made first, so it exists by the time a callback can
        // arrive.
        Platform._velSDKInterface.SetListener(new PlatformListener(this));
        Log.Trace("[VelSdk] OnCreate Done!");
    }

    /// <summary>
    /// Does not wait for the platform. Its own initialisation result comes to PlatformListener,
    /// which only logs it.
    /// </summary>
    public override void InitSdk(Action? success, Action<string>? fail)
    {
        Debug("[VelSdk] InitSdk 成功");
        success?.Invoke();
    }

    /// <summary>Keeps one-shot handlers, asks the platform to log in, and reports success at once.</summary>
    public override void Login(Action? success, Action? fail)
    {
        Debug("[VelSdk] Login...");
        _loginSuccess = new ActionHandler(success);
        _loginFail = new ActionHandler(fail);
        Platform.Login();
        // The caller goes on without waiting for the platform's answer. The handlers are cleared
        // inside this call, so a later OnLoginFailed from the platform is logged but no longer
        // reaches the caller's fail callback.
        OnLoginResult(true);
    }

    /// <summary>
    /// Reached from Login and from the platform listener. Clearing both handlers after either
    /// outcome keeps one Login from being answered twice. The role data is not tied to a waiting
    /// caller: it is sent on every true result, so a platform success after Login sends it again.
    /// </summary>
    public void OnLoginResult(bool result)
    {
        if (result)
        {
            _loginSuccess?.Invoke(true);
            Platform.submitExtraData(SampleRole());
        }
        else
        {
            _loginFail?.Invoke(true);
        }

        _loginSuccess?.Clear();
        _loginFail?.Clear();
    }

    /// <summary>
    /// The platform takes the banner type as text, so the enum becomes its number: a member with
    /// value 2 is sent as "2". Show, failure, click and close go to the shared banner handler, as
    /// this method has no callbacks of its own.
    /// </summary>
    public override void ShowBanner(BannerType bannerType)
    {
        Debug(Format("[VelSdk] ShowBanner arg：{0}", (int)bannerType));
        ADResultHandler h = PelgADListener.BannerHandler;
        Platform.ShowBanner(((int)bannerType).ToString(System.Globalization.CultureInfo.InvariantCulture), h.InvokeOnShowSuccess, h.InvokeOnShowFail, h.InvokeOnAdClicked, h.InvokeOnAdClosed);
    }

    public override void HideBanner()
    {
        Debug("[VelSdk] HideBanner");
        Platform.HidenBanner();
    }

    public override bool HasInters()
    {
        bool flag = Platform.IsInterFlag();
        Debug(Format("[VelSdk] HasInters flag:{0}", flag));
        return flag;
    }

    /// <summary>
    /// onClose hangs on the close callback alone, and runs after the shared handler has been told.
    /// A failed show goes to InvokeOnShowFail and does not run onClose through this path.
    /// </summary>
    public override void ShowInters(string scene, Action? onClose)
    {
        Debug("[VelSdk] ShowInters scene:" + scene);
        ADResultHandler h = PelgADListener.InterHandler;
        Platform.ShowInters(h.InvokeOnShowSuccess, h.InvokeOnShowFail, h.InvokeOnAdClicked, () =>
        {
            h.InvokeOnAdClosed();
            onClose?.Invoke();
        });
    }

    public override bool HasVideo()
    {
        bool flag = Platform.IsVideoFlag();
        Debug(Format("[VelSdk] HasVideo flag：{0}", flag));
        return flag;
    }

    /// <summary>
    /// Two sets of callbacks travel together: success and fail belong to this caller, while the
    /// handler's methods inform the shared video listeners. The platform decides when each one
    /// runs.
    /// </summary>
    public override void ShowVideo(string sceneName, Action? success, Action? fail)
    {
        Debug("[VelSdk] ShowVideo sceneName：" + sceneName);
        ADResultHandler h = PelgADListener.VideoHandler;
        Platform.ShowReward(success, fail, h.InvokeOnShowSuccess, h.InvokeOnShowFail, h.InvokeOnAdClicked, h.InvokeOnAdClosed);
    }

    /// <summary>The platform's side bar (on the desktop, our stand-in's visit card).</summary>
    public override bool IsSupportSidebar() => true;

    public override void NavigateToSidebar(Action? success, Action<string>? fail)
    {
        Debug("[VelSdk] NavigateToSidebar");
        Platform.NavigateToSidebar(success, fail);
    }

    /// <summary>The platform's add-to-desktop dialog (on the desktop, our stand-in's card).</summary>
    public override bool IsSupportShortcut() => true;

    public override void CreateShortcut(Action? success, Action? fail)
    {
        Debug("[VelSdk] CreateShortcut");
        Platform.CreateShortcut(success, fail);
    }

    public override bool HasBigNative()
    {
        bool flag = Platform.IsBigNativeFlag();
        Debug(Format("[VelSdk] HasBigNative flag:{0}", flag));
        return flag;
    }

    public override void ShowBigNative(string scene)
    {
        Debug("[VelSdk] ShowBigNative scene:" + scene);
        ADResultHandler h = PelgADListener.BigNativeHandler;
        Platform.ShowBigNative(h.InvokeOnShowSuccess, h.InvokeOnShowFail, h.InvokeOnAdClicked, h.InvokeOnAdClosed);
    }

    public override void HideBigNative()
    {
        Debug("[VelSdk] HideBigNative");
        Platform.HidenBigNative();
    }

    public override void ShowFloatIconAd(float posX, float posY)
    {
        Debug(Format("[VelSdk] ShowFloatIconAd posX：{0} posY:{1}", posX, posY));
        ADResultHandler h = PelgADListener.FloatIconHandler;
        Platform.ShowFloatIcon(posX, posY, h.InvokeOnShowSuccess, h.InvokeOnShowFail, h.InvokeOnAdClicked, h.InvokeOnAdClosed);
    }

    public override void HideFloatIcon()
    {
        Debug("[VelSdk] HideFloatIcon");
        Platform.HidenFloatIcon();
    }

    public override bool IsSupportExitRetention()
    {
        bool flag = Platform.isSupportExit();
        Debug(Format("[VelSdk] isSupportExit flag:{0}", flag));
        return flag;
    }

    /// <summary>
    /// Makes the same platform call as Exit; only the debug line tells them apart.
    /// </summary>
    public override void PopUpExitRetention()
    {
        Debug("[VelSdk] PopUpExitRetention");
        Platform.Exit();
    }

    public override void Exit()
    {
        Debug("[VelSdk] Exit");
        Platform.Exit();
    }

    public override bool HasExit()
    {
        Debug("[VelSdk] HasExit 返回true");
        return true;
    }

    /// <summary>
    /// Asks the platform anew on each call and writes a debug line. The cast does not check the
    /// number, so a value without a ChannelName member is kept as it is and matches none of the
    /// channels tested in this class.
    /// </summary>
    public override ChannelName GetChannelName()
    {
        var name = (ChannelName)Platform.RequestChannelValue();
        Debug(Format("[VelSdk] GetChannelName result:{0}", (int)name));
        return name;
    }

    /// <summary>
    /// True for every channel except the two named, so an unknown channel number also gives true.
    /// </summary>
    public override bool HasGameCounsel() => GetChannelName() is not (ChannelName.HuaWei_Sea or ChannelName.Honor_Sea);

    /// <summary>
    /// Only the two listed channels end the game process on logout. On any other channel the logout
    /// is just logged and play goes on.
    /// </summary>
    public void OnLoginOut()
    {
        Debug("[VelSdk] OnLoginOut");
        if (GetChannelName() is ChannelName._4399 or ChannelName._4399_AD)
        {
            Debug("[VelSdk] _4399,_4399_AD 特殊处理，登出时杀掉游戏进程");
            PelgPlatform.Quit();
        }
    }

    /// <summary>
    /// Returns before the outcome is known; the result comes back through the listener to
    /// OnPayCallback.
    /// </summary>
    public override void Pay(float price, string productId, string productName, string productDesc)
    {
        Debug(Format("[VelSdk] Pay price:{0} productId:{1} productName:{2} productDesc:{3}", price, productId, productName, productDesc));
        Platform.Pay(new VelPayParams { productId = productId, productName = productName, productDesc = productDesc, price = price });
    }

    /// <summary>
    /// Only code 1 counts as paid. The listener is told first and the order is marked as delivered
    /// afterwards, so if the listener throws, the order stays unmarked. Any other code is passed on
    /// as text with the message: code 7 with "x" gives false, the two ids, "7" and "x".
    /// </summary>
    public void OnPayCallback(int code, string productId, string orderId, string msg = "")
    {
        if (code == 1)
        {
            SdkListener?.InvokeOnPayResult(true, productId, orderId, "", "");
            Platform.SetPropDeliveredComplete(orderId);
        }
        else
        {
            SdkListener?.InvokeOnPayResult(false, productId, orderId, code.ToString(System.Globalization.CultureInfo.InvariantCulture), msg);
        }
    }

    public override bool CanGift()
    {
        Debug("[VelSdk] CanGift result:true ");
        return true;
    }

    /// <summary>
    /// Only sends the code; the reward comes back later through OnGiftCallBack.
    /// </summary>
    public override void Gift(string giftCode)
    {
        Debug("[VelSdk] Gift giftCode:" + giftCode + " ");
        Platform.GetGift(giftCode);
    }

    /// <summary>
    /// The message decides the outcome and must match exactly, including case: "success" gives
    /// true, while "Success" gives false. The number and type are passed on in both cases.
    /// </summary>
    public void OnGiftCallBack(int propNumber, string propType, string msg)
    {
        Debug(Format("[VelSdk] OnGiftCallBack propNumber:{0} propType:{1}  msg:{2}", propNumber, propType, msg));
        SdkListener?.InvokeOnGiftResult(msg == "success", propNumber, propType);
    }

    /// <summary>
    /// Checks only the channel. OpenMoreGame does not repeat the check, so callers should ask here
    /// first.
    /// </summary>
    public override bool HasMoreGame()
    {
        bool flag = GetChannelName() == ChannelName.Oppo;
        Debug(Format("[VelSdk] HasMoreGame flag:{0} ", flag));
        return flag;
    }

    public override void OpenMoreGame()
    {
        Debug("[VelSdk] OpenMoreGame");
        Platform._velSDKInterface.MoreGame();
    }

    public override bool GetSpecialGameSwitch()
    {
        bool result = Platform.getCustomSwitch();
        Debug(Format("[VelSdk] GetSpecialGameSwitch result：{0}", result));
        return result;
    }

    /// <summary>Sends {"eventName", "data", "level"} to the activity bridge's "ReportEvent".</summary>
    public override void Track(string eventName, KVItems items, EventLevel level)
    {
        Debug(Format("[VelSdk] Track eventName：{0} items:{1} level:{2}", eventName, items, level));
        var payload = new Dictionary<string, object>
        {
            ["eventName"] = eventName,
            ["data"] = items.ToPlainMap(),
            ["level"] = (int)level,
        };
        // The level travels as its number, not its name: event "start" at a level of value 1 is
        // sent with "eventName":"start" and "level":1. Before OnCreate there is no bridge, and the
        // event is only logged.
        _torvPlayerBridge?.Call("ReportEvent", JsonSerializer.Serialize(payload));
    }

    /// <summary>
    /// Serialises once and uses the same text for the log and the platform, so the debug line shows
    /// exactly what was sent.
    /// </summary>
    public override void TrackUserProperty(KVItems items)
    {
        string json = JsonSerializer.Serialize(items.ToPlainMap());
        Debug("[VelSdk] TrackUserProperty items:" + json);
        Platform._velSDKInterface.TrackUserProperty(json);
    }

    /// <summary>
    /// Builds a new record for each successful login. Only roleID depends on the device, with an
    /// empty string when the device has no id; the other fields are constants and don't follow the
    /// player's progress.
    /// </summary>
    private static VelRoleData SampleRole() => new()
    {
        dataType = 2,
        roleID = PelgPlatform.DeviceUniqueId ?? "",
        roleName = "角色名称",
        roleLevel = "1",
        serverID = 12345,
        serverName = "1大区",
        moneyNum = 100,
        vip = "1",
        roleGender = 1,
        professionID = "123",
        professionName = "圣骑士",
        power = "123456789",
        partyID = "123",
        partyName = "宇宙无敌超级厉害帮",
        roleCreateTime = 0,
        roleLevelUpTime = 0,
    };

    /// <summary>
    /// Passes platform callbacks to the owning VelSdk, which holds the login handlers and
    /// SdkListener. Account ids and failure reasons stop here: they are neither logged nor passed
    /// on.
    /// </summary>
    private sealed class PlatformListener(VelSdk sdk) : IVelSDKListener
    {
        public void OnInitSuccess()
        {
            Log.Trace("初始化成功，登录游戏");
            Log.Trace("SDK Initialization succeeded. Login to the game");
        }

        public void OnInitFailed(string reason)
        {
            Log.Error("SDK初始化失败！");
            Log.Error("SDK initialization failed!");
        }

        public void OnLoginSuccess(string accountId)
        {
            Log.Trace("登录成功,进入游戏...");
            Log.Trace("Login successful, enter the game...");
            sdk.OnLoginResult(true);
        }

        public void OnLoginFailed(string reason)
        {
            Log.Error("登录失败！");
            Log.Error("Login failed!");
            sdk.OnLoginResult(false);
        }

        /// <summary>
        /// An account switch takes the same path as a login. With no Login waiting, its only effect
        /// in OnLoginResult is that the role data is submitted again.
        /// </summary>
        public void OnSwitchAccount(string accountId)
        {
            Log.Error("切换账号成功！");
            Log.Error("Account switching succeeded");
            sdk.OnLoginResult(true);
        }

        public void OnLogout()
        {
            Log.Error("登出账号成功！");
            Log.Error("Account logout succeeded");
            sdk.OnLoginOut();
        }

        public void OnRedeemResult(int propNumber, string propType, string msg) => sdk.OnGiftCallBack(propNumber, propType, msg);

        public void OnPayResult(int code, string productId, string orderId, string msg) => sdk.OnPayCallback(code, productId, orderId, msg);
    }
}
