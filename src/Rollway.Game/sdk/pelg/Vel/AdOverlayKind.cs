namespace Pelg;

/// <summary>What the advert overlay is showing.</summary>
public enum AdOverlayKind
{
    None = 0,
    Rewarded = 1,
    Interstitial = 2,
    BigNative = 3,
}
