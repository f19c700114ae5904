using System.Numerics;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.game;

public sealed partial class GameManager
{
    /// <summary>The multiplier wheel of the complete screen, when it has one.</summary>
    public SlotMachine? slotMachine;

    /// <summary>Texts showing the coins picked up in the level (before the reward's floor).</summary>
    public List<SceneObject> levelCompletePickedUpTexts = [];

    /// <summary>Coins picked up in the level just won, before the reward's floor.</summary>
    [NonSerialized]
    public int coinsPickedUp;

    private CompletePanel? CompleteParts => completeUI?.GetComponent<CompletePanel>();

    /// <summary>The reward texts show the level's reward as it stands (before the coins fly).</summary>
    public void ShowReward()
    {
        foreach (SceneObject t in levelCompleteCollectedTexts)
        {
            SetText(t, Number(coinsCollected));
        }
    }

    // Steps 2 to 7 of the completion: which header, buttons and reward block the level gets, and
    // where the blocks sit. Levels 4, 9, 14, ... get the lucky layout; the very first level only a
    // plain next button (no advert on a first win).
    private void LayOutCompleteScreen(int p)
    {
        if (CompleteParts is not { } parts)
        {
            return;
        }

        SceneObject? plain = ButtonAt(parts, 0);
        SceneObject? claim = ButtonAt(parts, 1);
        SceneObject? firstNext = ButtonAt(parts, 2);
        SceneObject? spare = ButtonAt(parts, 3);
        SetActive(plain, true);
        SetActive(claim, false);
        SetActive(firstNext, false);
        SetActive(spare, false);
        SetActive(parts.hiddenOnComplete, false);
        SetLocalY(parts.claimOnlyBlock, -625f);

        if (!ccp)
        {
            ccp1 = parts.rewardBlock?.Transform.LocalPosition ?? Vector3.Zero;
            ccp2 = parts.wheelBlock?.Transform.LocalPosition ?? Vector3.Zero;
            ccp = true;
        }

        bool lucky = (p + 1) % 5 == 4;
        SetActive(parts.headerLucky, lucky);
        SetActive(parts.headerNormal, !lucky);
        SetActive(parts.buttonsLucky, lucky);
        SetActive(parts.buttonsNormal, !lucky);
        SetActive(parts.rewardLines, true);
        SetActive(parts.rewardAlternative, false);
        if (lucky)
        {
            SetLocal(parts.rewardBlock, new Vector3(ccp1.X, 850f, ccp1.Z));
            SetLocal(parts.wheelBlock, new Vector3(ccp2.X, 90f, ccp2.Z));
            SetLocal(parts.sparkleBlock, new Vector3(175f, -470f, ccp2.Z));
        }
        else
        {
            SetLocal(parts.rewardBlock, ccp1);
            SetLocal(parts.wheelBlock, ccp2);
            SetLocal(parts.sparkleBlock, ccp2);
        }

        bool firstWin = _levelType == LevelType.NORMAL && p == 0;
        SetActive(plain, false);
        SetActive(claim, !firstWin);
        SetActive(firstNext, firstWin);
        SetActive(spare, false);
        SetActive(parts.hiddenOnComplete, false);
        SetActive(FirstChild(parts.claimOnlyBlock), !firstWin);
        SetLocalY(parts.claimOnlyBlock, -625f);

        // The wheel only turns where its claim button is offered.
        SetActive(parts.wheelBlock, !firstWin);
        SetActive(parts.sparkleBlock, !firstWin);

        foreach (SceneObject hidden in parts.rewardAlternativeHidden)
        {
            SetActive(hidden, false);
        }

        if (_levelType is LevelType.NORMAL or LevelType.BONUS)
        {
            SetText(parts.rewardAlternativeText, "获取", Color.White);
        }

        parts.ShowLevelNumber(p + 1);
        SetText(parts.headerTitle, _levelType == LevelType.BONUS ? "奖励关卡" : "关卡完成");
    }

    private static SceneObject? ButtonAt(CompletePanel parts, int index) =>
        index < parts.normalButtons.Count ? parts.normalButtons[index] : null;

    private static void SetLocal(SceneObject? obj, Vector3 position)
    {
        if (obj is not null)
        {
            obj.Transform.LocalPosition = position;
        }
    }

    private static void SetLocalY(SceneObject? obj, float y)
    {
        if (obj is not null)
        {
            Vector3 p = obj.Transform.LocalPosition;
            obj.Transform.LocalPosition = p with { Y = y };
        }
    }
}
