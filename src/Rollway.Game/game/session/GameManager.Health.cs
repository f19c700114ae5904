namespace com.kest.game;

public sealed partial class GameManager
{
    /// <summary>Lives of the current level; loaded from the save store on first read, clamped to 0..healthFirst on write.</summary>
    public int health
    {
        get
        {
            if (_health < 0)
            {
                _health = SaveManager.GetInt(SaveKeys.HEALTH_KEY, SaveDefaults.HEALTH_KEY);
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
        SaveManager.SetInt(SaveKeys.HEALTH_KEY, health);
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
}
