/*
 * Turns the advert network's events into the controller's own argument-less events and into the
 * loaded flags, holds and retry counters that decide whether an advert can be offered.
 * OnFirstFrame attaches the handlers before it asks for the first loads, and OnDestroyed detaches
 * them. Handlers that change state notify their listeners first, so a listener that queries the
 * controller still sees the state from before the event. The ad unit id is ignored, since one set
 * of flags serves each kind of advert. A failed load goes through the back-off retry, while a
 * failed display or a dismissal asks for the next advert at once.
 */
namespace com.kest.game;

public sealed partial class ApplovinController
{
    public event Action? InterstitialOnAdOpening;
    public event Action? InterstitialOnAdLoaded;
    public event Action? InterstitialOnAdFailedToLoad;
    public event Action? InterstitialOnAdFailedToDisplay;
    /// <summary>
    /// Also raised by ShowInterstitial(bool) when the controller is enabled, so a listener waiting
    /// for the close is released even though no advert was shown.
    /// </summary>
    public event Action? InterstitialOnAdClosed;
    public event Action? InterstitialOnPaidEvent;
    public event Action? InterstitialOnClicked;

    public event Action? RewardedOnAdOpening;
    public event Action? RewardedOnAdLoaded;
    public event Action? RewardedOnAdFailedToLoad;
    public event Action? RewardedOnAdFailedToDisplay;
    public event Action? RewardedOnAdDisplayed;
    public event Action? RewardedOnAdClicked;
    public event Action? RewardedOnAdClosed;
    public event Action? RewardedOnAdReward;
    public event Action? RewardedOnPaidEvent;

    /// <summary>Subscribes the interstitial entry points to the network's events.</summary>
    public void AttachCallbacksInterstitial()
    {
        // Without a network nothing is subscribed, so the field must be set before this call. A
        // second call would subscribe the handlers again, and each network event would then run
        // them twice.
        if (network is not { } n)
        {
            return;
        }

        n.InterstitialLoaded += OnInterstitialLoadedEvent;
        n.InterstitialLoadFailed += OnInterstitialFailedEvent;
        n.InterstitialDisplayed += OnInterstitialDisplayedEvent;
        n.InterstitialDisplayFailed += InterstitialFailedToDisplayEvent;
        n.InterstitialClicked += OnInterstitialClickedEvent;
        n.InterstitialDismissed += OnInterstitialDismissedEvent;
    }

    /// <summary>Subscribes the rewarded entry points to the network's events.</summary>
    public void AttachCallbacksRewardedAd()
    {
        if (network is not { } n)
        {
            return;
        }

        n.RewardedLoaded += OnRewardedAdLoadedEvent;
        n.RewardedLoadFailed += OnRewardedAdFailedEvent;
        n.RewardedDisplayed += OnRewardedAdDisplayedEvent;
        n.RewardedDisplayFailed += OnRewardedAdFailedToDisplayEvent;
        n.RewardedClicked += OnRewardedAdClickedEvent;
        n.RewardedReceivedReward += OnRewardedAdReceivedRewardEvent;
        n.RewardedDismissed += OnRewardedAdDismissedEvent;
    }

    /// <summary>
    /// Removes both kinds of handler from the object now in the network field, which must therefore
    /// still be the one they were attached to. Removing a handler that was never added does
    /// nothing, so a controller destroyed before its first frame can pass through here.
    /// </summary>
    private void DetachCallbacks()
    {
        if (network is not { } n)
        {
            return;
        }

        n.InterstitialLoaded -= OnInterstitialLoadedEvent;
        n.InterstitialLoadFailed -= OnInterstitialFailedEvent;
        n.InterstitialDisplayed -= OnInterstitialDisplayedEvent;
        n.InterstitialDisplayFailed -= InterstitialFailedToDisplayEvent;
        n.InterstitialClicked -= OnInterstitialClickedEvent;
        n.InterstitialDismissed -= OnInterstitialDismissedEvent;
        n.RewardedLoaded -= OnRewardedAdLoadedEvent;
        n.RewardedLoadFailed -= OnRewardedAdFailedEvent;
        n.RewardedDisplayed -= OnRewardedAdDisplayedEvent;
        n.RewardedDisplayFailed -= OnRewardedAdFailedToDisplayEvent;
        n.RewardedClicked -= OnRewardedAdClickedEvent;
        n.RewardedReceivedReward -= OnRewardedAdReceivedRewardEvent;
        n.RewardedDismissed -= OnRewardedAdDismissedEvent;
    }

    public void OnInterstitialLoadedEvent(string adUnitId)
    {
        InterstitialOnAdLoaded?.Invoke();
        interstitialLoaded = true;
        // Ends the run of failures, so the next failed load waits 2 seconds again.
        interstitialRetryAttempt = 0;
        AdsLog.Line("Interstitial loaded");
    }

    /// <summary>A failed load: not loaded, any hold released, and another load after 2^min(6, failures) seconds.</summary>
    public void OnInterstitialFailedEvent(string adUnitId)
    {
        InterstitialOnAdFailedToLoad?.Invoke();
        interstitialLoaded = false;
        StopInterstitialHold();
        _interstitialShowReady = true;
        // The retry counts this failure before computing the delay: the first waits 2 seconds, the
        // third 8, the sixth and later ones 64.
        RetryInterstitial();
    }

    /// <summary>
    /// The advert could not be shown, so its replacement is requested without a delay and the
    /// failure count stays as it is. Stopping the hold also gives back the level-finish flag if
    /// that hold covered it.
    /// </summary>
    public void InterstitialFailedToDisplayEvent(string adUnitId)
    {
        InterstitialOnAdFailedToDisplay?.Invoke();
        interstitialLoaded = false;
        StopInterstitialHold();
        _interstitialShowReady = true;
        LoadInterstitial(false);
    }

    /// <summary>
    /// The loaded flag stays up while the advert is on screen; the dismissal or a display failure
    /// lowers it.
    /// </summary>
    public void OnInterstitialDisplayedEvent(string adUnitId) => InterstitialOnAdOpening?.Invoke();

    /// <summary>An interstitial was closed: ordinary screens hold the next one for 30 s; a new one loads.</summary>
    public void OnInterstitialDismissedEvent(string adUnitId)
    {
        InterstitialOnAdClosed?.Invoke();
        interstitialLoaded = false;
        // Goes through the property, not the field, because the setter is what starts the hold;
        // writing the field would lower the flag with no task to raise it again.
        interstitialShowReady = false;
        LoadInterstitial(false);
        AdsLog.Line("Interstitial dismissed");
    }

    public void OnInterstitialClickedEvent(string adUnitId)
    {
        InterstitialOnClicked?.Invoke();
        AdsLog.Line("Interstitial Clicked");
    }

    public void OnInterstitialRevenuePaidEvent(string adUnitId) => InterstitialOnPaidEvent?.Invoke();

    public void OnRewardedAdLoadedEvent(string adUnitId)
    {
        RewardedOnAdLoaded?.Invoke();
        rewardedLoaded = true;
        rewardedRetryAttempt = 0;
        AdsLog.Line("Rewarded ad loaded");
    }

    /// <summary>A failed load: not loaded, the hold released, and another load after 2^min(6, failures) seconds.</summary>
    public void OnRewardedAdFailedEvent(string adUnitId)
    {
        RewardedOnAdFailedToLoad?.Invoke();
        rewardedLoaded = false;
        // Only the rewarded hold ends here; an interstitial hold begun by an earlier rewarded
        // video keeps running.
        StopTask(_rewardedHold);
        _rewardedHold = null;
        _rewardedShowReady = true;
        RetryRewarded();
    }

    public void OnRewardedAdFailedToDisplayEvent(string adUnitId)
    {
        RewardedOnAdFailedToDisplay?.Invoke();
        rewardedLoaded = false;
        StopTask(_rewardedHold);
        _rewardedHold = null;
        _rewardedShowReady = true;
        LoadRewardedAd(false);
    }

    /// <summary>
    /// One network event raises two controller events, opening first and then displayed.
    /// </summary>
    public void OnRewardedAdDisplayedEvent(string adUnitId)
    {
        RewardedOnAdOpening?.Invoke();
        RewardedOnAdDisplayed?.Invoke();
        AdsLog.Line("Rewarded ad displayed");
    }

    public void OnRewardedAdClickedEvent(string adUnitId)
    {
        RewardedOnAdClicked?.Invoke();
        AdsLog.Line("Rewarded ad clicked");
    }

    public void OnRewardedAdReceivedRewardEvent(string adUnitId)
    {
        RewardedOnAdReward?.Invoke();
        // Kept until the dismissal handler reads and clears it, so the reward has to arrive before
        // the close to count for this video.
        rewardGet = true;
        AdsLog.Line("Rewarded ad received reward");
    }

    /// <summary>
    /// A rewarded video was closed: rewarded videos pause briefly and interstitials (level-finish
    /// ones too) for 40 s; without a reward the rewarded pause is lifted at once. A new one loads.
    /// </summary>
    public void OnRewardedAdDismissedEvent(string adUnitId)
    {
        RewardedOnAdClosed?.Invoke();
        rewardedLoaded = false;
        // The setter starts both the rewarded hold and the longer interstitial hold, so the step
        // below has a rewarded hold to cancel.
        rewardedShowReady = false;
        // Cancels the rewarded hold only: after a video closed early another can be offered as
        // soon as it is loaded, but interstitials stay held for the full 40 seconds.
        if (!rewardGet)
        {
            StopTask(_rewardedHold);
            _rewardedHold = null;
            _rewardedShowReady = true;
        }

        // Cleared for the next video, which would otherwise count as rewarded from the start.
        rewardGet = false;
        LoadRewardedAd(false);
        AdsLog.Line("Rewarded ad dismissed");
    }

    public void OnRewardedAdRevenuePaidEvent(string adUnitId) => RewardedOnPaidEvent?.Invoke();
}
