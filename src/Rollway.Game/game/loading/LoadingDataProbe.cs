using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Scene wiring of the loading screen's data probe: asks <see cref="LoadingScreenBarSystem.IsLoadingData"/>
/// every frame, so the waiting indicator shows until the publisher's data is ready, then stops asking.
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
        LoadingScreenBarSystem? screen = target ?? GetComponent<LoadingScreenBarSystem>();
        if (screen is null || screen.IsLoadingData())
        {
            Enabled = false;
        }
    }
}
