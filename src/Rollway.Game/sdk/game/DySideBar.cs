using com.kest.game;
using Pelg;
using Rollway.Engine.Scenes;

/// <summary>
/// The side-bar gift's entry button: shown while the visit has not been rewarded and the channel
/// supports the gift; hides itself for good once "DySideBar" is 1.
/// </summary>
public sealed class DySideBar : Component
{
    protected override void OnFirstFrame()
    {
        bool show = PelgPlatform.Preferences.GetInt(TQSDKManager.DySideBarKey, 0) == 0
            && TQSDKManager.Instance is { } gateway && gateway.IsSupportBarSide();
        Owner.SetActive(show);
    }

    protected override void OnFrame()
    {
        if (PelgPlatform.Preferences.GetInt(TQSDKManager.DySideBarKey, 0) != 0)
        {
            Owner.SetActive(false);
        }
    }

    /// <summary>The button: opens the side-bar guide.</summary>
    public void SideBarEvent()
    {
        AdsLog.Line("显示侧边栏");
        TQSDKManager.Instance?.ShowSideBarPanel();
    }
}
