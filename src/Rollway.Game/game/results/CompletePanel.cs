using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// The complete screen's parts, by what they do (the session lays them out for each level), and
/// its collect step: the reward's coins fly onto the balance, then the next level is built.
/// </summary>
public sealed class CompletePanel : Component
{
    /// <summary>Header of the lucky layout (every fifth level from level 4) and of the usual one; one is shown.</summary>
    public SceneObject? headerLucky;
    public SceneObject? headerNormal;

    /// <summary>Title of the usual header: "关卡完成", or "奖励关卡" after a bonus level (optional).</summary>
    public SceneObject? headerTitle;

    /// <summary>Button areas of the lucky and the usual layout; one is shown.</summary>
    public SceneObject? buttonsLucky;
    public SceneObject? buttonsNormal;

    /// <summary>The usual area's buttons: a plain next, the wheel's claim, the first level's next, a spare.</summary>
    public List<SceneObject> normalButtons = [];

    /// <summary>Hidden on completion (optional).</summary>
    public SceneObject? hiddenOnComplete;

    /// <summary>The reward block, moved between two heights, and its two alternatives.</summary>
    public SceneObject? rewardBlock;
    public SceneObject? rewardLines;
    public SceneObject? rewardAlternative;

    /// <summary>Text of the alternative set to "获取", and its parts hidden on completion.</summary>
    public SceneObject? rewardAlternativeText;
    public List<SceneObject> rewardAlternativeHidden = [];

    /// <summary>The claim-only block (placed at −625); its first child is the "just collect" link.</summary>
    public SceneObject? claimOnlyBlock;

    /// <summary>The multiplier wheel's block (moved between two heights).</summary>
    public SceneObject? wheelBlock;

    /// <summary>A decoration moved between two places.</summary>
    public SceneObject? sparkleBlock;

    /// <summary>The group of flying coins, shown when the reward is collected.</summary>
    public SceneObject? coinBurst;

    /// <summary>Buttons that stop reacting while the coins fly.</summary>
    public List<Button> lockWhileCollecting = [];

    /// <summary>Leads on to the next level through an interstitial when one may show (its close event builds the level).</summary>
    public RewardCoin? nextLevelAdvert;

    /// <summary>Level number texts on the card.</summary>
    public List<SceneObject> levelNumberTexts = [];

    /// <summary>Format of those texts; {0} is the level number.</summary>
    public string levelNumberFormat = "LEVEL {0}";

    private bool _collecting;

    /// <summary>The reward is being collected (coins in flight).</summary>
    public bool Collecting => _collecting;

    /// <summary>Each opening starts without flying coins and with every button live.</summary>
    protected override void OnEnabled()
    {
        _collecting = false;
        coinBurst?.SetActive(false);
        SetButtons(true);
    }

    /// <summary>
    /// The claim-only link, the first level's next button and the wheel's grant: the reward's coins
    /// fly onto the balance; the last one to land builds the next level (the burst's own wiring).
    /// Without a burst the next level is built at once.
    /// </summary>
    public void Collect()
    {
        if (_collecting || GameManager.Instance is not { } game)
        {
            return;
        }

        _collecting = true;
        SetButtons(false);
        game.slotMachine?.ForceStop();
        game.ShowReward();
        if (coinBurst is null || game.coinsCollected <= 0)
        {
            Finish();
            return;
        }

        coinBurst.SetActive(true);
    }

    /// <summary>
    /// The last coin has landed (the burst's wiring): on to the next level, through an interstitial
    /// when one may show, then the rate prompt when it is due.
    /// </summary>
    public void Finish()
    {
        if (nextLevelAdvert is not null)
        {
            nextLevelAdvert.ShowInterstitial();
            return;
        }

        GoOn();
    }

    /// <summary>The next level and the rate prompt (also the interstitial's close event).</summary>
    public void GoOn()
    {
        GameManager.Instance?.NextLevel();
        RateUsManager.Instance?.ShowIfReady();
    }

    /// <summary>Shows the level number on the card's number texts.</summary>
    public void ShowLevelNumber(int levelNumber)
    {
        string text = string.Format(System.Globalization.CultureInfo.CurrentCulture, levelNumberFormat, levelNumber);
        foreach (SceneObject t in levelNumberTexts)
        {
            GameManager.SetText(t, text);
        }
    }

    private void SetButtons(bool on)
    {
        foreach (Button b in lockWhileCollecting)
        {
            b.interactable = on;
        }
    }
}
