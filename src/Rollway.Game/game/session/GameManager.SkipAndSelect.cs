namespace com.kest.game;

public sealed partial class GameManager
{
    /// <summary>The skip-level offer is shown; the panel animates in when it appears.</summary>
    public bool skipLevelMenuActive
    {
        get => _skipLevelActive;
        set
        {
            MenuAnimator? skipAnim = skipLevelUI?.GetComponent<MenuAnimator>();
            MenuAnimator? challengeAnim = skipLevelChallengeUI?.GetComponent<MenuAnimator>();
            skipAnim?.Rewind();
            challengeAnim?.Rewind();
            if (_levelObject is null)
            {
                SetActive(skipLevelUI, false);
                SetActive(skipLevelChallengeUI, false);
                _skipLevelActive = false;
                return;
            }

            bool wasActive = IsShown(skipLevelUI);
            SetActive(skipLevelChallengeUI, false);
            SetActive(skipLevelUI, value);
            if (value && !wasActive)
            {
                skipAnim?.PlayDefault();
            }
            else if (wasActive)
            {
                skipAnim?.SnapDefault();
            }

            _skipLevelActive = value;
        }
    }

    /// <summary>Skip offer: records "leave", advances progress and builds the next level.</summary>
    public void SkipLevel()
    {
        FinishRecord("leave");
        levelTimeStart = false;
        AdvanceProgress();
        _uiID = 5;
        NextLevel();
    }

    /// <summary>Level selection: jumps to a level, optionally unlocking it.</summary>
    public void LevelSelect(int levelId, bool setUnlock)
    {
        StopGameCompleteTask();
        levels.levelId = levelId;
        if (setUnlock)
        {
            levelIdUnlock = levelId;
        }

        RateUsMenu(false);
        SetActive(noBallslUI, false);
        _uiID = 5;
        NextLevel();
    }

    /// <summary>Text input field: "12" jumps to level index 11 and unlocks it; empty or non-numeric text does nothing.</summary>
    public void LevelSelect(string? input)
    {
        if (string.IsNullOrEmpty(input))
        {
            return;
        }

        if (int.TryParse(input, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n))
        {
            LevelSelect(n == int.MinValue ? int.MinValue : n - 1, true);
        }
    }

    /// <summary>Level selection widget: jumps without unlocking when a controller is given.</summary>
    public void LevelSelect(object? controller, int levelId)
    {
        if (controller is not null)
        {
            LevelSelect(levelId, false);
        }
    }

    // Completion and skip advance the same way: back to the frontier when replaying an old level,
    // otherwise one step past it.
    private void AdvanceProgress()
    {
        int p = levels.levelId;
        int unlock = levels.levelIdUnlock;
        if (p < unlock)
        {
            levels.levelId = unlock;
        }
        else
        {
            levels.levelId = p + 1;
            levelIdUnlock = unlock + 1;
        }
    }
}
