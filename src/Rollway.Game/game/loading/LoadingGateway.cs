using Pelg;

namespace com.kest.game;

/// <summary>
/// What the loading screen asks of the advert gateway: whether the publisher's data is ready and
/// whether to wait. The gateway points these at its own flags when it starts; until then the data
/// counts as ready once the publisher facade exists, and there is never a reason to wait.
/// </summary>
public static class LoadingGateway
{
    /// <summary>The publisher's data is ready (hides the waiting indicator).</summary>
    public static Func<bool> IsGetData { get; set; } = static () => PelgSdk.HasInstance;

    /// <summary>The gateway asks the loading screen to wait.</summary>
    public static Func<bool> IsScuess2 { get; set; } = static () => false;
}
