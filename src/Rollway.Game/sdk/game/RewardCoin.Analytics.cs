/*
 * Turns the advert callbacks into flags, analytics records and the end of the advert. BeginAdvert
 * clears the flags and attaches the callback handlers. Failure, click and reward callbacks then
 * raise flags, and a closed callback logs from them, clears them and calls CloseVideo.
 * CloseVideoNow detaches the handlers, so a callback arriving after that is neither logged nor
 * acted on.
 */
using Pelg;

namespace com.kest.game;

public sealed partial class RewardCoin
{
    public void InterstitialAvailable() => LogAvailable("interstitial", "success");

    public void InterstitialNotAvailable() => LogAvailable("interstitial", "not_available");

    public void RewardBasedAvailable() => LogAvailable("rewarded", "success");

    public void RewardBasedNotAvailable() => LogAvailable("rewarded", "not_available");

    public void InterstitialOnAdFailedToLoad()
    {
        // Only a closed callback reads this flag, so it affects the log only if one arrives before
        // the handlers are detached.
        failInterstitial = true;
        CloseVideo();
    }

    public void InterstitialOnAdFailedToDisplay()
    {
        failInterstitial = true;
        CloseVideo();
    }

    public void InterstitialOnClicked() => clickedInterstitial = true;

    public void InterstitialOnAdClosed()
    {
        // Interstitials earn nothing, so passing true rules out "canceled" and leaves "clicked" or
        // "watched".
        LogClosed("interstitial", failInterstitial, clickedInterstitial, rewarded: true);
        failInterstitial = false;
        clickedInterstitial = false;
        CloseVideo();
    }

    public void RewardBasedOnAdFailedToLoad()
    {
        failRewardBased = true;
        CloseVideo();
    }

    public void RewardBasedOnAdFailedToDisplay()
    {
        failRewardBased = true;
        CloseVideo();
    }

    public void RewardBasedClicked() => clickedRewardBased = true;

    public void RewardBasedOnAdReward()
    {
        // Two flags because their lifetimes differ: this one feeds the log and is cleared on
        // close, while isRewarded lasts until CloseVideoNow picks grant or close.
        RewardRewardBased = true;
        isRewarded = true;
    }

    public void RewardBasedOnAdClosed()
    {
        LogClosed("rewarded", failRewardBased, clickedRewardBased, RewardRewardBased);
        failRewardBased = false;
        clickedRewardBased = false;
        RewardRewardBased = false;
        CloseVideo();
    }

    private void ReportAvailability(bool ready)
    {
        if (isCheckRewardbasedVideo)
        {
            if (ready)
            {
                RewardBasedAvailable();
            }
            else
            {
                RewardBasedNotAvailable();
            }
        }
        else if (ready)
        {
            InterstitialAvailable();
        }
        else
        {
            InterstitialNotAvailable();
        }
    }

    /// <summary>
    /// Null while the instance is missing, being destroyed or out of a live scene; records are then
    /// dropped silently.
    /// </summary>
    private static AppMetrica? Metrica => AppMetrica.Instance is { IsDestroying: false } m && LoadedScenes.IsAlive(m) ? m : null;

    private void LogAvailable(string adType, string result) =>
        Metrica?.LogVideoAvailableAds(adType, getPlacement, result, PelgPlatform.InternetReachable());

    // A failed advert records only its failed start; a shown one its start and how it ended.
    private void LogClosed(string adType, bool failed, bool clicked, bool rewarded)
    {
        if (Metrica is not { } m)
        {
            return;
        }

        bool connection = PelgPlatform.InternetReachable();
        if (failed)
        {
            m.LogVideoStartedAds(adType, getPlacement, "fail", connection);
            return;
        }

        m.LogVideoStartedAds(adType, getPlacement, "start", connection);
        // A missing reward outranks a click: clicked but unrewarded gives "canceled", clicked and
        // rewarded gives "clicked".
        string result = !rewarded ? "canceled" : clicked ? "clicked" : "watched";
        // Without a manager the record still goes out, with zeros and "normal" as level data.
        GameManager? gm = GameManager.Instance;
        m.LogVideoWatchAds(
            adType,
            getPlacement,
            result,
            connection,
            gm?.levelId ?? 0,
            gm?.levels.levelCount ?? 0,
            gm?.levels.loopCount ?? 0,
            true,
            (gm?.levelType ?? LevelType.NORMAL).ToString().ToLowerInvariant());
    }
}
