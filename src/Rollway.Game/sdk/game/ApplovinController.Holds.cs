using System.Collections;
using System.Globalization;
using Rollway.Engine.Tasks;

namespace com.kest.game;

public sealed partial class ApplovinController
{
    // One hold task guards the interstitial flags at a time; a new hold replaces the running one.
    private void StartInterstitialHold(float seconds, bool coversLevelFinish)
    {
        StopInterstitialHold();
        _interstitialHoldCoversLevelFinish = coversLevelFinish;
        _interstitialShowReady = false;
        if (coversLevelFinish)
        {
            interstitialShowReadyRewarded = false;
        }

        _interstitialHold = StartTask(InterstitialHold(seconds));
    }

    // Ending a hold early gives back what it held, so no flag stays down once its task is gone.
    private void StopInterstitialHold()
    {
        if (_interstitialHold is null)
        {
            return;
        }

        StopTask(_interstitialHold);
        _interstitialHold = null;
        _interstitialShowReady = true;
        if (_interstitialHoldCoversLevelFinish)
        {
            interstitialShowReadyRewarded = true;
        }
    }

    private IEnumerator InterstitialHold(float seconds)
    {
        yield return new WaitRealSeconds(seconds);
        _interstitialHold = null;
        _interstitialShowReady = true;
        if (_interstitialHoldCoversLevelFinish)
        {
            interstitialShowReadyRewarded = true;
        }

        AdsLog.Line("interstitialShowReady: " + seconds.ToString(CultureInfo.InvariantCulture));
    }

    private IEnumerator RewardedHold()
    {
        yield return new WaitRealSeconds(rewardedShowWaitTime);
        _rewardedHold = null;
        _rewardedShowReady = true;
    }

    // One pending retry per kind: a new failure restarts the wait instead of adding a second chain.
    private void RetryInterstitial()
    {
        interstitialRetryAttempt++;
        StopTask(_interstitialRetry);
        _interstitialRetry = StartTask(RetryLoad(RetryDelaySeconds(interstitialRetryAttempt), interstitial: true));
    }

    private void RetryRewarded()
    {
        rewardedRetryAttempt++;
        StopTask(_rewardedRetry);
        _rewardedRetry = StartTask(RetryLoad(RetryDelaySeconds(rewardedRetryAttempt), interstitial: false));
    }

    private IEnumerator RetryLoad(float seconds, bool interstitial)
    {
        yield return new WaitRealSeconds(seconds);
        if (interstitial)
        {
            _interstitialRetry = null;
            LoadInterstitial(false);
        }
        else
        {
            _rewardedRetry = null;
            LoadRewardedAd(false);
        }
    }
}
