namespace com.kest.game;

public sealed partial class GameManager
{
    internal const string HealthKey = "HEALTH_KEY";

    /// <summary>Lives of the current level; loaded from the save store on first read, clamped to 0..healthFirst on write.</summary>
    public int health
    {
        get
        {
            if (_health < 0)
            {
                _health = SaveManager.GetInt(HealthKey, 1);
            }

            return _health;
        }
        set
        {
            if (_levelObject is not null)
            {
                if (_level is { levelType: LevelType.BONUS })
                {
                    // Bonus levels cost no lives.
                    SetActive(healthsParent, false);
                    return;
                }

                SetActive(healthsParent, true);
            }

            if (healthFirst == 0)
            {
                SetActive(healthsParent, false);
                return;
            }

            int v = Math.Clamp(value, 0, healthFirst);
            for (int i = 0; i < healths.Count; i++)
            {
                SetActive(FirstChild(healths[i]), i < v);
            }

            if (v == 0)
            {
                SetActive(movingBall?.BallObject, false);
                SetActive(noBallslUI, true);
                skipLevelMenuActive = false;
                SetActive(tapToPlayUI, false);
            }

            _health = v;
        }
    }

    /// <summary>Level creation: every level starts with full lives.</summary>
    public void HealthLoad() => health = healthFirst;

    /// <summary>Stores the lives and commits the save store.</summary>
    public void HealthSave()
    {
        SaveManager.SetInt(HealthKey, health);
        SaveManager.Save();
    }

    /// <summary>Back to the lives the level was built with.</summary>
    public void HealthRestart() => health = healthLevelStart;

    /// <summary>Life pick-up zones: one life more.</summary>
    public void HealthUp()
    {
        health += 1;
        if (levelDatas is not null)
        {
            levelDatas.level_health_up += 1;
        }
    }

    /// <summary>Zones: one life less.</summary>
    public void HealthDown() => health -= 1;

    /// <summary>Continue after running out of lives (for instance the grant of a rewarded advert).</summary>
    public void HealthRefill()
    {
        health = healthFirst;
        SetActive(movingBall?.BallObject, true);
        HealthSave();
        if (levelDatas is not null)
        {
            levelDatas.level_health_up += healthFirst;
            levelDatas.level_continue += 1;
        }

        skipLevelMenuActive = true;
        SetActive(tapToPlayUI, true);
    }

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
