using com.kest.game;
using Rollway.Engine.Scenes;

/// <summary>
/// On a screen where an interstitial may appear (the out-of-lives card): each time the screen
/// opens, an interstitial request through the gateway, when the mediation controller allows one
/// for ordinary screens (from level 3 on, not held, loaded).
/// </summary>
public sealed class InterAds : Component
{
    protected override void OnEnabled()
    {
        if (ApplovinController.Instance is { } ads && !ads.IsLoadedinterstitial(false))
        {
            return;
        }

        TQSDKManager.Instance?.ShowInterstitial("");
    }
}
