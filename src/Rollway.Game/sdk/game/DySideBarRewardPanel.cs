using com.kest.game;
using Rollway.Engine.Scenes;

/// <summary>The side-bar reward panel: its button grants 100 coins once and closes it.</summary>
public sealed class DySideBarRewardPanel : Component
{
    public const int Reward = 100;

    public void ButtonEvent()
    {
        if (!Owner.ActiveInHierarchy)
        {
            return;
        }

        AdsLog.Line("获取钻石");
        CoinManager.Existing?.AddCoins(Reward);
        GameManager.Instance?.UpDataText();
        TQSDKManager.Instance?.SideBarRewardPanelClose();
    }
}
