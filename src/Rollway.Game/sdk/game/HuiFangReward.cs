using com.kest.game;
using Rollway.Engine.Scenes;

/// <summary>The desktop-shortcut reward panel: its button grants 200 coins and closes it.</summary>
public sealed class HuiFangReward : Component
{
    public const int Amount = 200;

    public void Reward()
    {
        if (!Owner.ActiveInHierarchy)
        {
            return;
        }

        CoinManager.Existing?.AddCoins(Amount);
        GameManager.Instance?.UpDataText();
        TQSDKManager.Instance?.HuiFangPanelDisAble();
    }
}
