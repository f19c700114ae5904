using System.Collections;
using Rollway.Engine.Logging;
using Rollway.Engine.Tasks;

namespace com.kest.game;

public sealed partial class GameManager
{
    /// <summary>Tap-to-play panel: starts play when a level waits for the tap; always hands data to the SDK.</summary>
    public void TapToPlay()
    {
        if (_levelObject is null && _levelFailure is not null)
        {
            // Home after a level that could not be built: the tap brings its panel back.
            ShowLevelError();
            return;
        }

        if (_gameState == GameState.Create)
        {
            gamePause = false;
            _gameState = GameState.Play;
            SetActive(tapToPlayUI, false);
            SetMenuUI(2);
        }

        services.SdkSending();
    }

    /// <summary>Race-start panel: tap to play, then hide the panel.</summary>
    public void RaceStart()
    {
        TapToPlay();
        SetActive(raceStartUI, false);
        SetActive(FirstChild(raceStartUI), false);
    }

    /// <summary>Finish zone: the ball keeps rolling; the complete screen follows after <paramref name="time"/> seconds.</summary>
    public void GameComplete(float time)
    {
        gameCompleteTask = StartTask(GameCompleteMenu(time));
        gamePause = false;
        _gameState = GameState.Complete;
    }

    private IEnumerator GameCompleteMenu(float time)
    {
        yield return new WaitSeconds(time);
        skipLevelMenuActive = false;
        SetMenuUI(5);
        SaveGameCompleteData();
    }

    /// <summary>Complete screen, advert events, skip and select: builds the current level and returns home.</summary>
    public void NextLevel()
    {
        StopGameCompleteTask();
        CreateLevel(NextLevelComplete, LevelType.NORMAL, 0, true);
    }

    private void NextLevelComplete()
    {
        movingBall?.Restart(true);
        _uiID = 5;
        SetMenuUI(0);
        gamePause = true;
        _gameState = GameState.Create;
    }

    /// <summary>Editor-wired: rebuilds the current level.</summary>
    public void RestartLevel() => RestartLevel(_levelType, 0, false, false);

    /// <summary>Editor-wired: rebuilds the current level as a replay or a restart.</summary>
    public void RestartLevel(bool replay, bool restart) => RestartLevel(_levelType, 0, replay, restart);

    /// <summary>Editor-wired: rebuilds a level of the given type.</summary>
    public void RestartLevelExtra(LevelType type, int extraLevelId, bool replay) => RestartLevel(type, extraLevelId, replay, false);

    /// <summary>Rebuilds a level; <paramref name="extraLevelId"/> is not used.</summary>
    public void RestartLevel(LevelType type, int extraLevelId, bool replay, bool restart)
    {
        StopGameCompleteTask();
        rrReplay = replay;
        rrRestart = restart;
        CreateLevel(RestartLevelComplete, type, 0, replay || restart);
    }

    private void RestartLevelComplete()
    {
        gamePause = true;
        _gameState = GameState.Create;
        movingBall?.Restart(true);
        RateUsMenu(false);
        SetActive(noBallslUI, false);
        SetActive(raceStartUI, rrReplay);
        SetActive(FirstChild(raceStartUI), true);
        if (rrRestart)
        {
            SetMenuUI(23);
        }

        SetMenuUI(rrReplay ? 22 : 21);
    }

    /// <summary>Advert close: records the loss, then restarts the level.</summary>
    public void RestartLevelCloseAds()
    {
        FinishRecord("lose");
        levelTimeStart = false;
        RestartLevel(_levelType, 0, false, true);
    }

    /// <summary>
    /// Editor-wired: undoes the completed level's progress and coins before a replay. The position
    /// goes back to the level just won, not one step back: a win on an old level jumps to the
    /// frontier, and a bonus level advances too, so neither lands on the level played by stepping.
    /// </summary>
    public void ReplayLevel()
    {
        services.Coins -= coinsCollected;
        if (levelIdCompleted >= 0)
        {
            levels.levelId = levelIdCompleted;
            levelIdCompleted = -1;
        }
        else if (_levelType == LevelType.NORMAL)
        {
            levels.levelId -= 1;
        }

        health = healthLevelStart;
        HealthSave();
    }

    /// <summary>Advert close: replays the level.</summary>
    public void ReplayLevelCloseAds() => RestartLevel(_levelType, 0, true, false);

    /// <summary>
    /// Starts the level creation task. A creation still under way (a replay or a level chosen while
    /// a level loads) is stopped first, with the overlay's lifting it had started: the new one
    /// removes whatever the old one had built, so one level comes up, never two or half of one.
    /// </summary>
    public void CreateLevel(Action? callback, LevelType type, int extraLeveId, bool restart)
    {
        _createLevelTask?.Stop();
        _createLevelOverlayTask?.Stop();
        _createLevelOverlayTask = null;
        _createLevelTask = StartTask(CreateLevelAsync(callback, type, extraLeveId, restart));
    }

    /// <summary>Editor-wired: waits a second, then shows the tap-to-play panel.</summary>
    public void ShowPlayToTapUi() => StartTask(ShowPlayToTap());

    private IEnumerator ShowPlayToTap()
    {
        yield return new WaitSeconds(1f);
        SetActive(tapToPlayUI, true);
        Log.Trace("显示开始面板");
    }

    /// <summary>Editor-wired: a second later hands data to the SDK and flushes the save store.</summary>
    public void LevelNextSendData() => StartTask(LevelNextSend());

    private IEnumerator LevelNextSend()
    {
        yield return new WaitSeconds(1f);
        services.SdkSending();
        SaveManager.Save2();
        Log.Trace("发送存档中");
    }

    private void StopGameCompleteTask()
    {
        gameCompleteTask?.Stop();
        gameCompleteTask = null;
    }

    // Closes the play record with the level's outcome and reports it.
    private void FinishRecord(string result)
    {
        if (levelDatas is null)
        {
            return;
        }

        levelDatas.level_coin_up = coinsCollected;
        levelDatas.level_time = (int)_levelTime;
        levelDatas.level_health_total = health;
        levelDatas.level_result = result;
        services.LogLevelEnd(levelDatas);
    }
}
