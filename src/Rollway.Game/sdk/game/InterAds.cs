using Rollway.Engine.Scenes;

/// <summary>On a screen where an interstitial may appear: each time the screen opens, an interstitial request (paced by the gateway).</summary>
public sealed class InterAds : Component
{
    protected override void OnEnabled() => TQSDKManager.Instance?.ShowInterstitial("");
}
