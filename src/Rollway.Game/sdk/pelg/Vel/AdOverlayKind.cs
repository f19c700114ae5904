namespace Pelg;

/// <summary>What the advert overlay is showing.</summary>
public enum AdOverlayKind
{
    None = 0,
    Rewarded = 1,
    Interstitial = 2,
    BigNative = 3,

    /// <summary>The desktop's stand-in for a visit to the platform's side bar.</summary>
    SideBar = 4,

    /// <summary>The desktop's stand-in for the platform's add-to-desktop dialog.</summary>
    Shortcut = 5,
}
