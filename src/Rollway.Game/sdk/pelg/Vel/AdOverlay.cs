using System.Globalization;

namespace Pelg;

/// <summary>
/// The desktop stand-in for a platform advert: a full-screen overlay with a countdown and a close
/// button, and a bottom banner strip. It is honest about what happened: a rewarded advert reports
/// success only when closed after the whole countdown, and a skip (failure) when closed early.
/// Runs on unscaled time, since the game usually pauses its clock while an advert plays. The host
/// draws it from <see cref="State"/>, <see cref="Kind"/>, <see cref="Remaining"/>, <see cref="Title"/>,
/// <see cref="CloseLabel"/> and <see cref="BannerVisible"/>, and calls <see cref="Close"/> on a click.
/// </summary>
public sealed class AdOverlay
{
    private Action? _completed;
    private Action? _cancelled;
    private AdRelays? _relays;
    private float _finishedFor;

    /// <summary>Length of a rewarded advert, seconds.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>Length of an interstitial before its close button reads "Close", seconds.</summary>
    public float InterstitialSeconds { get; set; } = 3f;

    /// <summary>Length of a stand-in side-bar visit or add-to-desktop dialog, seconds.</summary>
    public float PlatformSeconds { get; set; } = 2f;

    /// <summary>A finished advert closes by itself after this long (seconds); negative waits for a click.</summary>
    public float AutoCloseAfterFinish { get; set; } = 1.5f;

    public AdOverlayKind Kind { get; private set; }

    public AdOverlayState State { get; private set; }

    /// <summary>Seconds left in the countdown.</summary>
    public float Remaining { get; private set; }

    public bool IsShowing => State != AdOverlayState.Hidden;

    public bool BannerVisible { get; private set; }

    /// <summary>Platform position text of the banner ("0" is the bottom).</summary>
    public string BannerPosition { get; private set; } = "0";

    /// <summary>Headline the host draws on the overlay, Chinese over English like the game's own panels.</summary>
    public string Title => Kind switch
    {
        AdOverlayKind.Rewarded => "激励广告\nRewarded advert",
        AdOverlayKind.Interstitial => "广告\nAdvert",
        AdOverlayKind.BigNative => "赞助\nSponsored",
        AdOverlayKind.SideBar => "侧边栏（桌面模拟）\nSide bar (desktop stand-in)",
        AdOverlayKind.Shortcut => "添加到桌面（桌面模拟）\nAdd to desktop (stand-in)",
        _ => "",
    };

    /// <summary>Whether closing the card completes something (a reward, a visit) only once its countdown is over.</summary>
    public bool CompletesOnFinish => Kind is AdOverlayKind.Rewarded or AdOverlayKind.SideBar or AdOverlayKind.Shortcut;

    /// <summary>Text of the close button: a skip warning while a rewarded advert still runs.</summary>
    public string CloseLabel => (Kind, State) switch
    {
        (AdOverlayKind.Rewarded, AdOverlayState.Playing) => string.Format(CultureInfo.InvariantCulture, Tr("跳过（无奖励）{0:0}\nSkip (no reward) {0:0}"), MathF.Ceiling(Remaining)),
        (AdOverlayKind.Rewarded, AdOverlayState.Finished) => "关闭，奖励已到账\nClose - reward earned",
        (AdOverlayKind.SideBar or AdOverlayKind.Shortcut, AdOverlayState.Playing) => string.Format(CultureInfo.InvariantCulture, Tr("取消 {0:0}\nCancel {0:0}"), MathF.Ceiling(Remaining)),
        (AdOverlayKind.SideBar, AdOverlayState.Finished) => "返回游戏\nBack to the game",
        (AdOverlayKind.Shortcut, AdOverlayState.Finished) => "完成\nDone",
        (_, AdOverlayState.Playing) => string.Format(CultureInfo.InvariantCulture, Tr("关闭 {0:0}\nClose {0:0}"), MathF.Ceiling(Remaining)),
        _ => "关闭\nClose",
    };

    /// <summary>Starts a rewarded advert; false (and the failure relays) when one is already showing.</summary>
    public bool ShowRewarded(Action? success, Action? fail, AdRelays relays)
    {
        if (IsShowing)
        {
            relays.OnFail?.Invoke();
            fail?.Invoke();
            return false;
        }

        _completed = success;
        _cancelled = fail;
        Begin(AdOverlayKind.Rewarded, RewardedSeconds, relays);
        return true;
    }

    /// <summary>
    /// Starts a stand-in platform card (a side-bar visit, the add-to-desktop dialog): closed after
    /// its countdown it completes, closed early it is cancelled. False (cancelled) when busy.
    /// </summary>
    public bool ShowPlatformCard(AdOverlayKind kind, Action? completed, Action? cancelled)
    {
        if (IsShowing || kind is not (AdOverlayKind.SideBar or AdOverlayKind.Shortcut))
        {
            cancelled?.Invoke();
            return false;
        }

        _completed = completed;
        _cancelled = cancelled;
        Begin(kind, PlatformSeconds, new AdRelays(null, null, null, null));
        return true;
    }

    /// <summary>Starts an interstitial (or a big native advert); false when something is already showing.</summary>
    public bool ShowInterstitial(AdRelays relays, AdOverlayKind kind = AdOverlayKind.Interstitial)
    {
        if (IsShowing)
        {
            relays.OnFail?.Invoke();
            return false;
        }

        Begin(kind, InterstitialSeconds, relays);
        return true;
    }

    public void ShowBanner(string position, AdRelays relays)
    {
        BannerVisible = true;
        BannerPosition = position;
        relays.OnShow?.Invoke();
    }

    public void HideBanner() => BannerVisible = false;

    /// <summary>Advances the countdown by unscaled seconds; a finished advert may close by itself.</summary>
    public void Tick(float unscaledDelta)
    {
        if (State == AdOverlayState.Playing)
        {
            Remaining = MathF.Max(0f, Remaining - MathF.Max(0f, unscaledDelta));
            if (Remaining <= 0f)
            {
                State = AdOverlayState.Finished;
                _finishedFor = 0f;
            }
        }
        else if (State == AdOverlayState.Finished && AutoCloseAfterFinish >= 0f)
        {
            _finishedFor += MathF.Max(0f, unscaledDelta);
            if (_finishedFor >= AutoCloseAfterFinish)
            {
                Close();
            }
        }
    }

    /// <summary>The close button: a rewarded advert earns its reward only when its countdown is over.</summary>
    public void Close()
    {
        if (!IsShowing)
        {
            return;
        }

        bool earned = State == AdOverlayState.Finished;
        bool completes = CompletesOnFinish;
        Action? success = _completed;
        Action? fail = _cancelled;
        AdRelays? relays = _relays;
        Kind = AdOverlayKind.None;
        State = AdOverlayState.Hidden;
        Remaining = 0f;
        _completed = null;
        _cancelled = null;
        _relays = null;

        if (completes)
        {
            if (earned)
            {
                success?.Invoke();
            }
            else
            {
                fail?.Invoke();
            }
        }

        relays?.OnClose?.Invoke();
    }

    /// <summary>A click on the advert body.</summary>
    public void Click()
    {
        if (IsShowing)
        {
            _relays?.OnClick?.Invoke();
        }
    }

    private void Begin(AdOverlayKind kind, float seconds, AdRelays relays)
    {
        Kind = kind;
        State = AdOverlayState.Playing;
        Remaining = MathF.Max(0f, seconds);
        _relays = relays;
        relays.OnShow?.Invoke();
        if (Remaining <= 0f)
        {
            State = AdOverlayState.Finished;
            _finishedFor = 0f;
        }
    }

    // A pattern with numbers in it is translated before the numbers go in (labels translate whole texts themselves).
    private static string Tr(string pattern) => Rollway.Engine.UI.LocalizedText.Resolve(pattern, pattern);
}
