using Pelg;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Scene wiring of the loading screen's data probe: asks <see cref="LoadingScreenBarSystem.IsLoadingData"/>
/// every frame, so the waiting indicator shows until the publisher's data is ready, then stops asking.
/// The data counts as ready once the gateway has started the publisher's layer (its first frame
/// does): the probe then raises the gateway's flag through <see cref="TQSDKManager.GetData"/>.
/// </summary>
public sealed class LoadingDataProbe : Component
{
    /// <summary>The loading screen to ask; the one on this object when not set.</summary>
    public LoadingScreenBarSystem? target;

    /// <summary>Asked at once, so the first drawn frame already shows the right state.</summary>
    protected override void OnEnabled() => Ask();

    /// <summary>Every frame until the data is ready.</summary>
    protected override void OnFrame() => Ask();

    private void Ask()
    {
        if (TQSDKManager.Instance is { IsGetData: false } gateway && PelgSdk.HasInstance)
        {
            gateway.GetData();
        }

        LoadingScreenBarSystem? screen = target ?? GetComponent<LoadingScreenBarSystem>();
        if (screen is null || screen.IsLoadingData())
        {
            Enabled = false;
        }
    }
}
