using Rollway.Engine.Scenes;

/// <summary>
/// Keeps the bottom banner up: shows the channel's native icon on its first frame, then asks the
/// gateway for the banner again every <see cref="Times"/> seconds of frame time.
/// </summary>
public sealed class CallBanner : Component
{
    /// <summary>Seconds between banner requests.</summary>
    public float Times = 60f;

    public float CurrentTime;

    protected override void OnFirstFrame() => TQSDKManager.Instance?.ShowNativeIcon();

    protected override void OnFrame()
    {
        CurrentTime += Time.FrameDeltaTime;
        if (Times <= CurrentTime)
        {
            TQSDKManager.Instance?.loadBanner("");
            CurrentTime = 0f;
        }
    }
}
