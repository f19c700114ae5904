using com.kest.game;
using Rollway.Engine.Scenes;

/// <summary>The side-bar guide panel.</summary>
public sealed class DySideBarPanel : Component
{
    /// <summary>The guide's button: off to the channel's side bar.</summary>
    public void SideBarEvent()
    {
        AdsLog.Line("侧边栏");
        TQSDKManager.Instance?.NavigateToSideBar();
    }

    /// <summary>The guide's close button.</summary>
    public void Close() => Owner.SetActive(false);
}
