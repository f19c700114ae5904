using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;

namespace com.kest.game;

public sealed partial class GameManager
{
    /// <summary>Position of the level last won, until the next level build; a replay goes back to it.</summary>
    [NonSerialized]
    public int levelIdCompleted = -1;

    /// <summary>
    /// The complete screen's bookkeeping: advance progress, guarantee the minimum reward, credit it,
    /// store the lives and close the record as "win". Run once per finish by the complete task.
    /// </summary>
    public void SaveGameCompleteData()
    {
        skipLevelMenuActive = false;
        int p = levels.levelId;
        levelIdCompleted = p;
        LayOutCompleteScreen(p);
        if (_levelType is LevelType.NORMAL or LevelType.BONUS)
        {
            AdvanceProgress();
        }

        gamePause = false;
        _gameState = GameState.Complete;

        coinsPickedUp = Math.Max(0, coinsCollected);
        foreach (SceneObject t in levelCompletePickedUpTexts)
        {
            SetText(t, Number(coinsPickedUp));
        }

        // The reward never falls below the floor, so every finish pays something.
        if (coinsCollected < 0)
        {
            coinsCollected = 0;
        }
        else
        {
            int floor = _level is { HasCoinPickups: true } ? 50 : 100;
            if (coinsCollected < floor)
            {
                coinsCollected = floor;
            }
        }

        foreach (var t in levelCompleteCollectedTexts)
        {
            SetText(t, Number(coinsCollected));
        }

        if (slotMachine is not null)
        {
            slotMachine.coinscollected = coinsCollected;
        }

        services.Coins += coinsCollected;
        services.PlaySound("rewarded", 1.5f);
        ShareRewardOverCoinBursts();
        HealthSave();
        FinishRecord("win");
        Log.Trace("level " + levels.levelId + " Time: " + (int)_levelTime);
        levelTimeStart = false;
    }

    /// <summary>
    /// Splits the level's reward over the complete screen's flying coins, group by group, so that
    /// each group lands exactly the reward on the displayed balance (the last coin takes the rest).
    /// </summary>
    private void ShareRewardOverCoinBursts()
    {
        foreach (IGrouping<Rollway.Engine.Scenes.Transform?, ButtonCoinAnimUI> group in CoinBursts().GroupBy(i => i.Owner.Transform.Parent))
        {
            List<ButtonCoinAnimUI> members = [.. group];
            int share = coinsCollected / members.Count;
            foreach (ButtonCoinAnimUI icon in members)
            {
                icon.coin = share;
                icon.multiply = 1;
            }

            members[^1].coin = coinsCollected - ((members.Count - 1) * share);
        }
    }

    /// <summary>The flying coins under the complete screen, inactive ones included, in tree order.</summary>
    private List<ButtonCoinAnimUI> CoinBursts()
    {
        var icons = new List<ButtonCoinAnimUI>();
        completeUI?.GetComponentsInChildren(icons, includeInactive: true);
        return icons;
    }

    /// <summary>Rate prompt: false hides it; true shows it unless the player rated or was asked often enough.</summary>
    public void RateUsMenu(bool show)
    {
        if (!show)
        {
            SetActive(rateUs_UI, false);
            return;
        }

        RateUsManager? counters = RateUsManager.Instance;
        int rateUs = counters?.rateUs ?? SaveManager.GetInt(SaveKeys.RATE_US, SaveDefaults.RATE_US);
        int rateUsShow = counters?.rateUsShow ?? SaveManager.GetInt(SaveKeys.RATE_US_SHOW, SaveDefaults.RATE_US_SHOW);
        if (rateUs != 0 || rateUsShow > 3)
        {
            // Rated already, or asked often enough: no prompt.
            AppInfo.Instance?.RateApp();
            Log.Trace("RateApp");
            return;
        }

        SetActive(rateUs_UI, true);
        Log.Trace("rateUs: " + rateUs);
        Log.Trace("rateUsShow: " + rateUsShow);
    }

    /// <summary>Coin zones (pick-ups), coin-burst icons (displayed balance) and skin purchases (refresh).</summary>
    public void CoinsAddManegerOrUI(int coin, bool ui, bool skins)
    {
        if (skins)
        {
            UpDataText();
        }
        else if (ui)
        {
            coins += coin;
            SetText(coinText, Number(coins));
            services.PlaySound("score", 0.5f);
        }
        else
        {
            coinsCollected += coin;
            SetText(coinCollectedText, "+" + Number(coinsCollected));
        }
    }

    /// <summary>Displayed and stored balance both grow by <paramref name="coin"/>.</summary>
    public void CoinsAddManegerAndUI(int coin)
    {
        coins += coin;
        SetText(coinText, Number(coins));
        services.Coins += coin;
        services.PlaySound("score", 0.5f);
    }

    /// <summary>Coin-burst icons: the level's reward shown on the complete screen counts down.</summary>
    public void CoinsRemoveOnlyUI(int coin)
    {
        coinsCollected -= coin;
        foreach (var t in levelCompleteCollectedTexts)
        {
            SetText(t, Number(coinsCollected));
        }
    }

    /// <summary>Coin-burst icons: the multiplier wheel's reward counts down.</summary>
    public void CoinsRemoveClaimOnlyUI(int coin)
    {
        if (slotMachine is not null)
        {
            slotMachine.coinscollected -= coin;
        }
    }

    /// <summary>Advert grant: multiplies the level's reward and credits the difference.</summary>
    public void SetCoinClaim(int multiply, bool showLevelCompleteCollectedTexts, bool addCoinManager)
    {
        int a = multiply * coinsCollected;
        foreach (ButtonCoinAnimUI icon in CoinBursts())
        {
            icon.multiply = multiply;
        }

        if (addCoinManager)
        {
            services.Coins += a - coinsCollected;
        }

        if (showLevelCompleteCollectedTexts)
        {
            foreach (var t in levelCompleteCollectedTexts)
            {
                SetText(t, Number(a));
            }
        }

        coinsCollected = a;
    }
}
