namespace Pelg;

/// <summary>Phase of the advert overlay.</summary>
public enum AdOverlayState
{
    /// <summary>Nothing on screen.</summary>
    Hidden = 0,

    /// <summary>The countdown runs; closing now skips a rewarded advert.</summary>
    Playing = 1,

    /// <summary>The countdown ended; closing now earns the reward.</summary>
    Finished = 2,
}
