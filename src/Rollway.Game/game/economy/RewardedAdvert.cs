using Pelg;

namespace com.kest.game;

/// <summary>
/// The one place the economy asks for a rewarded advert (the wheel's multiplier and the advert
/// unlock of skins). It goes to the publisher facade's rewarded video, which on the desktop is the
/// advert overlay: <paramref name="granted"/> runs only after a completed watch, the other
/// callback when the advert is closed early or cannot be shown.
/// </summary>
public static class RewardedAdvert
{
    /// <summary>Where the request goes; tests put a stand-in here.</summary>
    public static Action<string, Action, Action?> Show = static (placement, granted, notGranted) =>
        PelgSdk.Instance.ShowVideo(placement, granted, notGranted);
}
