using com.kest.game;
using Pelg;

public sealed partial class TQSDKManager
{
    /// <summary>Scene name the rewarded videos are shown under.</summary>
    public const string VideoSceneName = "广告场景名";

    /// <summary>
    /// Rewarded video. Dropped without any callback during the 2 s cool-down (answer false);
    /// otherwise <paramref name="AdRewardCalled"/> runs at once when the channel has no video, or
    /// the channel's answer later runs the reward or the cancel callback (answer true).
    /// </summary>
    public bool ShowReward(string position, Action? AdRewardEvent, Action? AdRewardCalled, Action? musicResumeEvent)
    {
        if (showRewardAdCd)
        {
            return false;
        }

        RewardAdcurrent = 0f;
        showRewardAdCd = true;
        RewardAction = AdRewardEvent;
        onCancel = AdRewardCalled;
        AdsLog.Line("激励视频");
        PelgSdk sdk = PelgSdk.Instance;
        if (!sdk.GetVideoFlag())
        {
            onCancel?.Invoke();
            return true;
        }

        // Both outcomes read the fields when they fire: a later request redirects an earlier video.
        sdk.ShowVideo(VideoSceneName, static () => RewardAction?.Invoke(), () => onCancel?.Invoke());
        return true;
    }

    /// <summary>
    /// Paced interstitial: nothing with <see cref="NoAd"/>, during the start-up grace or the
    /// cool-down; every fourth eligible request goes to the full-screen rewarded interstitial.
    /// True when an advert was handed to the channel.
    /// </summary>
    public bool ShowInterstitial(string position)
    {
        if (NoAd || !AutoInterstitalAdShow || InterstitalAdShow)
        {
            return false;
        }

        count++;
        bool shown;
        if (count == 4)
        {
            shown = ShowFullAd(position);
            count = 0;
        }
        else if (PelgSdk.Instance.GetIntersFlag())
        {
            PelgSdk.Instance.ShowInters(position, null);
            shown = true;
        }
        else
        {
            shown = false;
        }

        if (shown)
        {
            // Two interstitials never follow each other within the cool-down (adsTime.ivTime).
            InterstitalAdShow = true;
            InterstitalAdShowCurrentTime = 0f;
        }

        return shown;
    }

    /// <summary>Full-screen rewarded interstitial, when the channel has one; true when it was shown.</summary>
    public bool ShowFullAd(string position)
    {
        PelgSdk sdk = PelgSdk.Instance;
        if (!sdk.GetRewardIntersFlag())
        {
            return false;
        }

        sdk.ShowRewardInters(position, static () => { }, null);
        return true;
    }

    /// <summary>A full-screen video: an interstitial request.</summary>
    public void ShowFullReward(string position)
    {
        ShowInterstitial("");
        AdsLog.Line("全屏视频");
    }

    public void showTemplateAd(string postion) => ShowInterstitial("");

    public void showFeedAd(string name, string pos, string pos2) => ShowInterstitial(name);

    /// <summary>Banner components, and the first frame: the bottom banner, unless <see cref="NoAd"/>.</summary>
    public void loadBanner(string pos)
    {
        if (!NoAd)
        {
            PelgSdk.Instance.ShowBanner(BannerType.Bottom);
        }
    }

    /// <summary>The channel's native icon, whatever its readiness answer.</summary>
    public void ShowNativeIcon()
    {
        PelgSdk sdk = PelgSdk.Instance;
        sdk.GetNativeIconFlag();
        sdk.ShowNativeIcon("native_icon_scene_default", 0f, 0.2f);
    }

    /// <summary>A channel with its own rewarded callbacks: the reward.</summary>
    public void RewardViedeoCallBack() => RewardAction?.Invoke();

    /// <summary>A channel with its own rewarded callbacks: closed (after the reward when <paramref name="isclose"/>) or cancelled.</summary>
    public void adCloseCallback(bool isclose, string code)
    {
        AdsLog.Line("抖音激励广告：是否关闭:" + (isclose ? "True" : "False") + "code:" + code);
        if (isclose)
        {
            RewardAction?.Invoke();
        }
        else
        {
            onCancel?.Invoke();
        }
    }

    public void adErrorCallback(string code, string msg) => AdsLog.Line("抖音激励广告：错误码:" + code + "信息:" + msg);
}
