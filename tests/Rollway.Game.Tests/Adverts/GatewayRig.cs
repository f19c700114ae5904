using com.kest.game;
using Pelg;
using Rollway.Engine.Storage;
using Rollway.Game.Tests.Sdk;

namespace Rollway.Game.Tests.Adverts;

/// <summary>
/// The advert gateway and the mediation controller on their own, over the real publisher layer
/// on channel Vel (so the desktop overlay and the simulated network answer), without the game
/// scene: fast enough to let minutes of advert pacing pass.
/// </summary>
internal sealed class GatewayRig : IDisposable
{
    private readonly PelgHarness _pelg;
    private readonly string _previousDataPath = DataPaths.PersistentDataPath;

    public GatewayRig(bool failLoads = false, bool noAd = false)
    {
        _pelg = new PelgHarness();
        DataPaths.PersistentDataPath = _pelg.DataDir;
        SaveManager.Unload();
        TQSDKManager.ResetStatics();
        ApplovinController.ResetInstance();
        var obj = _pelg.Scene.CreateObject("Ads");
        Gateway = obj.AddComponent<TQSDKManager>();
        Gateway.NoAd = noAd;
        Ads = obj.AddComponent<ApplovinController>();
        Network.FailLoads = failLoads;
        Overlay.AutoCloseAfterFinish = -1f;
    }

    public TQSDKManager Gateway { get; }

    public ApplovinController Ads { get; }

    public DesktopAdNetwork Network => VelSDKManager.Instance.Network;

    public AdOverlay Overlay => VelSDKManager.Instance.Overlay;

    public PelgHarness Pelg => _pelg;

    /// <summary>Lets <paramref name="seconds"/> pass in frames of <paramref name="dt"/> (at most a third of a second, the engine's longest frame).</summary>
    public void Seconds(float seconds, float dt = 0.1f)
    {
        int frames = (int)MathF.Ceiling(seconds / dt);
        _pelg.Frames(frames, dt);
    }

    public void Dispose()
    {
        TQSDKManager.ResetStatics();
        ApplovinController.ResetInstance();
        SaveManager.Unload();
        DataPaths.PersistentDataPath = _previousDataPath;
        _pelg.Dispose();
    }
}
