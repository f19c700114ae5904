using System.Collections;
using Rollway.Engine.Tasks;

namespace com.kest.game;

public sealed partial class RewardCoin
{
    /// <summary>Seconds (real time) between a rewarded video's end and its grant or close event.</summary>
    public const float RewardedCloseDelay = 0.2f;

    /// <summary>
    /// Ends the advert in progress after a short real-time wait (none for an interstitial); later
    /// calls restart the wait, so several end reports make one end. Runs on the session's manager,
    /// so it still runs when this button is hidden meanwhile; a hidden button ends at once.
    /// </summary>
    public void CloseVideo()
    {
        if (!IsBusy)
        {
            return;
        }

        closeIEnumerator?.Stop();
        closeIEnumerator = null;
        float wait = isShowInterstitial ? 0f : RewardedCloseDelay;
        if (!IsActiveAndEnabled)
        {
            CloseVideoNow();
            return;
        }

        Rollway.Engine.Scenes.Component host = GameManager.Instance is { IsActiveAndEnabled: true } gm ? gm : this;
        closeIEnumerator = host.StartTask(CloseVideo(wait));
    }

    /// <summary>The delayed end: waits <paramref name="time"/> seconds of real time, then <see cref="CloseVideoNow"/>.</summary>
    public IEnumerator CloseVideo(float time)
    {
        yield return new WaitRealSeconds(time);
        closeIEnumerator = null;
        CloseVideoNow();
    }

    /// <summary>
    /// Ends the advert in progress at once: removes this button's handlers, lowers the flags and
    /// fires the grant when the reward was earned, else the close. Does nothing when no advert
    /// from this button is in progress, so an advert never ends (or grants) twice.
    /// </summary>
    public void CloseVideoNow()
    {
        closeIEnumerator?.Stop();
        closeIEnumerator = null;
        if (!IsBusy)
        {
            return;
        }

        if (isShowInterstitial)
        {
            DetachInterstitialHandlers();
            isShowInterstitial = false;
        }

        if (isShowRewardBasedVideo)
        {
            DetachRewardedHandlers();
            isShowRewardBasedVideo = false;
        }

        if (GameManager.Instance is { } gm)
        {
            gm.isAdOpen = false;
        }

        bool grant = isRewarded;
        isRewarded = false;
        _look = -1;
        if (grant)
        {
            rewardEvt.Invoke();
        }
        else
        {
            closeEvt.Invoke();
        }

        if (isStarted && !IsBusy && IsActiveAndEnabled)
        {
            ShowLook(Ready(), first: false);
        }
    }

    private void AttachInterstitialHandlers()
    {
        if (Controller is not { } c)
        {
            return;
        }

        c.InterstitialOnAdClosed += InterstitialOnAdClosed;
        c.InterstitialOnAdFailedToLoad += InterstitialOnAdFailedToLoad;
        c.InterstitialOnAdFailedToDisplay += InterstitialOnAdFailedToDisplay;
        c.InterstitialOnClicked += InterstitialOnClicked;
    }

    private void DetachInterstitialHandlers()
    {
        if (Controller is not { } c)
        {
            return;
        }

        c.InterstitialOnAdClosed -= InterstitialOnAdClosed;
        c.InterstitialOnAdFailedToLoad -= InterstitialOnAdFailedToLoad;
        c.InterstitialOnAdFailedToDisplay -= InterstitialOnAdFailedToDisplay;
        c.InterstitialOnClicked -= InterstitialOnClicked;
    }

    private void AttachRewardedHandlers()
    {
        if (Controller is not { } c)
        {
            return;
        }

        c.RewardedOnAdReward += RewardBasedOnAdReward;
        c.RewardedOnAdClosed += RewardBasedOnAdClosed;
        c.RewardedOnAdFailedToDisplay += RewardBasedOnAdFailedToDisplay;
        c.RewardedOnAdFailedToLoad += RewardBasedOnAdFailedToLoad;
        c.RewardedOnAdClicked += RewardBasedClicked;
    }

    private void DetachRewardedHandlers()
    {
        if (Controller is not { } c)
        {
            return;
        }

        c.RewardedOnAdReward -= RewardBasedOnAdReward;
        c.RewardedOnAdClosed -= RewardBasedOnAdClosed;
        c.RewardedOnAdFailedToDisplay -= RewardBasedOnAdFailedToDisplay;
        c.RewardedOnAdFailedToLoad -= RewardBasedOnAdFailedToLoad;
        c.RewardedOnAdClicked -= RewardBasedClicked;
    }
}
