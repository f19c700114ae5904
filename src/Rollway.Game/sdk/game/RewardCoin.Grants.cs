using Rollway.Engine.Scenes;

namespace com.kest.game;

public sealed partial class RewardCoin
{
    /// <summary>Grant wiring: multiplies the level's reward by <paramref name="multiply"/>, credits the difference and shows the coin burst.</summary>
    public void SetCoinClaim(int multiply)
    {
        GameManager.Instance?.SetCoinClaim(multiply, true, true);
        coinsBurstRoot?.SetActive(true);
    }

    /// <summary>
    /// Grant wiring: credits <paramref name="coin"/> once and shares it over the coin-burst icons,
    /// group by group, so each group's icons add up to exactly the grant.
    /// </summary>
    public void AddCoins(int coin)
    {
        var icons = new List<ButtonCoinAnimUI>();
        coinsBurstRoot?.GetComponentsInChildren(icons, includeInactive: true);
        var parents = new List<Transform?>();
        foreach (ButtonCoinAnimUI icon in icons)
        {
            if (!parents.Contains(icon.Owner.Transform.Parent))
            {
                parents.Add(icon.Owner.Transform.Parent);
            }
        }

        foreach (Transform? parent in parents)
        {
            List<ButtonCoinAnimUI> group = icons.FindAll(i => i.Owner.Transform.Parent == parent);
            int share = (int)Math.Floor(coin / (double)group.Count);
            foreach (ButtonCoinAnimUI icon in group)
            {
                icon.coin = share;
                icon.multiply = 1;
            }

            group[^1].coin = coin - ((group.Count - 1) * share);
        }

        coinsBurstRoot?.SetActive(true);
        CoinManager.Existing?.AddCoins(coin);
    }
}
