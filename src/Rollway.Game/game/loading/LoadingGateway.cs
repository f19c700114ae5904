namespace com.kest.game;

/// <summary>
/// What the loading screen asks of the advert gateway (<see cref="TQSDKManager"/>): whether the
/// publisher's data is ready and whether to wait. Both are false while no gateway runs (the
/// loading scene has none). Tests replace them.
/// </summary>
public static class LoadingGateway
{
    /// <summary>The gateway's data-ready flag (hides the waiting indicator).</summary>
    public static Func<bool> IsGetData { get; set; } = static () => TQSDKManager.Instance?.IsGetData ?? false;

    /// <summary>The gateway's wait flag.</summary>
    public static Func<bool> IsScuess2 { get; set; } = static () => TQSDKManager.Instance?.isScuess2 ?? false;
}
