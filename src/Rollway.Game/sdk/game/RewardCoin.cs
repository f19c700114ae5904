using Rollway.Engine.Events;
using Rollway.Engine.Scenes;
using Rollway.Engine.Tasks;

namespace com.kest.game;

/// <summary>
/// The component on every advert button. In rewarded-video mode the button offers a rewarded
/// video and turns its outcome into exactly one of two events: <see cref="rewardEvt"/> (grant,
/// only after a completed watch) or <see cref="closeEvt"/> (closed early, refused or unavailable).
/// In interstitial mode the button leads through an interstitial when one may show, and fires
/// <see cref="closeEvt"/> when it has closed (at once when none may). The button's look follows
/// the mediation controller's readiness, and the advert analytics are recorded here.
/// </summary>
public sealed partial class RewardCoin : Component, ISessionReward
{
    /// <summary>Rewarded-video mode (true) or interstitial mode.</summary>
    public bool isCheckRewardbasedVideo = true;

    /// <summary>Interstitial mode: the button belongs to the level-finish screen.</summary>
    public bool islevelFinish;

    /// <summary>Look changes: disabled when the first check finds no advert, disabled, enabled (first enabled is never fired).</summary>
    public EventList firstDisableButtonEvt = new();
    public EventList firstEnableButtonEvt = new();
    public EventList disableButtonEvt = new();
    public EventList enableButtonEvt = new();

    /// <summary>The advert in progress earned its reward.</summary>
    public bool isRewarded;

    /// <summary>Grant: fired once, after a completed watch.</summary>
    public EventList rewardEvt = new();

    /// <summary>Close without grant: an early close, a refused or unavailable advert, or an interstitial's end.</summary>
    public EventList closeEvt = new();

    /// <summary>An interstitial started from this button is in progress.</summary>
    public bool isShowInterstitial;

    /// <summary>A rewarded video started from this button is in progress.</summary>
    public bool isShowRewardBasedVideo;

    /// <summary>Placement name sent with the analytics.</summary>
    public string placement = "";

    /// <summary>Coin-burst root shown when coins are granted.</summary>
    public SceneObject? coinsBurstRoot;

    public bool isStarted;
    public bool failInterstitial;
    public bool clickedInterstitial;
    public bool failRewardBased;
    public bool clickedRewardBased;
    public bool RewardRewardBased;

    /// <summary>The pending delayed close.</summary>
    [NonSerialized]
    public TaskHandle? closeIEnumerator;

    // The look last shown: -1 none yet, 0 disabled, 1 enabled. Events fire only on a change.
    private int _look = -1;

    public string getPlacement => placement;

    /// <summary>Whether an advert started from this button has not ended yet.</summary>
    public bool IsBusy => isShowRewardBasedVideo || isShowInterstitial;

    private static ApplovinController? Controller => ApplovinController.Instance;

    /// <summary>First frame: the first readiness check.</summary>
    protected override void OnFirstFrame()
    {
        isStarted = true;
        EnableCheck();
    }

    /// <summary>Each time the button is shown again: the readiness check (before the first frame only its look, so it is never pressable for a frame without an advert).</summary>
    protected override void OnEnabled()
    {
        if (isStarted)
        {
            EnableCheck();
        }
        else if (!IsBusy)
        {
            ShowLook(Ready(), first: true);
        }
    }

    /// <summary>Every frame: the look follows readiness (events only when it changes).</summary>
    protected override void OnFrame()
    {
        if (!isStarted || IsBusy)
        {
            return;
        }

        ShowLook(Ready(), first: false);
    }

    /// <summary>Hidden: no advert screen is counted as open.</summary>
    protected override void OnDisabled()
    {
        if (GameManager.Instance is { } gm)
        {
            gm.isAdOpen = false;
        }
    }

    /// <summary>
    /// The advert this button offers can be shown now: the controller says so, and for a rewarded
    /// video the gateway's 2 s cool-down is over (a tap then would be dropped without an answer).
    /// </summary>
    public bool Ready() =>
        Controller is { } c
        && (isCheckRewardbasedVideo
            ? c.IsLoadedRewarded() && TQSDKManager.Instance is not { showRewardAdCd: true }
            : c.IsLoadedinterstitial(islevelFinish));

    private void EnableCheck()
    {
        if (IsBusy)
        {
            return;
        }

        _look = -1;
        bool ready = Ready();
        ShowLook(ready, first: true);

        // Availability is reported when the offer appears, not at every flicker of readiness after it.
        ReportAvailability(ready);
    }

    private void ShowLook(bool ready, bool first)
    {
        int look = ready ? 1 : 0;
        if (look == _look)
        {
            return;
        }

        _look = look;
        if (ready)
        {
            enableButtonEvt.Invoke();
        }
        else if (first)
        {
            firstDisableButtonEvt.Invoke();
        }
        else
        {
            disableButtonEvt.Invoke();
        }
    }

    /// <summary>
    /// The rewarded request (button tap, or the wheel's claim). The outcome is one event: the grant
    /// after a completed watch, otherwise the close. Ignored while this button's advert runs.
    /// </summary>
    public void ShowRewardBasedVideo()
    {
        if (IsBusy)
        {
            return;
        }

        BeginAdvert(rewarded: true);
        TQSDKManager? gateway = TQSDKManager.Instance;
        bool accepted = gateway is not null && gateway.ShowReward("", OnGatewayReward, OnGatewayCancel, null);
        if (!accepted)
        {
            // Refused during the gateway's cool-down (no callback will ever come) or no gateway.
            CloseVideoNow();
        }
    }

    /// <summary>
    /// Interstitial mode: leads through an interstitial when one may show, firing the close event
    /// once it has closed; otherwise fires the close event at once.
    /// </summary>
    public void ShowInterstitial()
    {
        if (IsBusy)
        {
            return;
        }

        bool allowed = Controller is { } c && c.IsLoadedinterstitial(islevelFinish);

        // The offer is decided now (a complete screen opens before the win has moved progress on).
        ReportAvailability(allowed);
        BeginAdvert(rewarded: false);
        bool shown = allowed && TQSDKManager.Instance is { } gateway && gateway.ShowInterstitial(placement);
        if (!shown)
        {
            CloseVideoNow();
        }
    }

    /// <summary>Raises the grant flag of the advert in progress.</summary>
    public void EarnedReward() => isRewarded = true;

    /// <summary>A failure restart (lives left) closes the offer this button made.</summary>
    public void FireClose() => closeEvt.Invoke();

    private void BeginAdvert(bool rewarded)
    {
        isRewarded = false;
        if (rewarded)
        {
            failRewardBased = false;
            clickedRewardBased = false;
            RewardRewardBased = false;
            isShowRewardBasedVideo = true;
            AttachRewardedHandlers();
        }
        else
        {
            failInterstitial = false;
            clickedInterstitial = false;
            isShowInterstitial = true;
            AttachInterstitialHandlers();
        }

        if (GameManager.Instance is { } gm)
        {
            gm.isAdOpen = true;
        }

        // No second tap while the advert runs.
        _look = 0;
        disableButtonEvt.Invoke();
    }

    private void OnGatewayReward()
    {
        EarnedReward();
        CloseVideo();
    }

    private void OnGatewayCancel()
    {
        AdsLog.Line("用户取消了登录");
        CloseVideo();
    }
}
