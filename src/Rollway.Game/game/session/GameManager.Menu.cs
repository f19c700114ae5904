/*
 * Moves the session from one menu screen to another, with _uiID remembering the current one.
 * SetMenuUI compares the old and requested ids, then either opens a level record through
 * StartLevelRecord or lets SwitchPanels play a clip or set a layout, and stores the new id last.
 * The play and pause layouts also set the level clock, sound and time scale, so a screen change
 * can stop or resume the game.
 */
using System.Globalization;
using Rollway.Engine.Logging;

namespace com.kest.game;

public sealed partial class GameManager
{
    /// <summary>
    /// The single switch between screens: looks at (current id, requested id) and plays a menu
    /// clip, sets a panel layout, or starts a level record. 21, 22 and 23 are requests only.
    /// </summary>
    public void SetMenuUI(int id)
    {
        int old = _uiID;
        if (id == old)
        {
            return;
        }

        bool replay = false;
        bool skipIntro = false;
        if (id is 21 or 22 or 23)
        {
            if (id == 21)
            {
                animationUI?.Play("Menu_11");
            }
            else
            {
                animationUI?.Snap("Menu_01");
                // Must be read before StartLevelRecord replaces levelDatas: 23 carries over the
                // last record's replay flag, while 22 is a replay whenever a record exists.
                replay = id == 23 ? levelDatas is { level_replay: true } : levelDatas is not null;
            }

            skipIntro = true;
            // Acting as if the old screen were 0 forces the record branch below, so 22 requested
            // on screen 5 runs as 0 to 2 and is stored as 2.
            _uiID = 0;
            old = 0;
            id = 2;
        }

        // Going from 1 to 2 does not come here and matches no layout in SwitchPanels, so the id
        // changes while the running record and clock carry on.
        if (old == 0 && id is 1 or 2)
        {
            StartLevelRecord(replay, skipIntro);
        }
        else
        {
            SwitchPanels(old, id);
        }

        SetActive(customUI, false);
        _uiID = id;
    }

    private void StartLevelRecord(bool replay, bool skipIntro)
    {
        levelTimeStart = true;
        _levelTime = 0f;
        if (!skipIntro)
        {
            animationUI?.Play("Menu_01");
            UpDataText();
        }

        // level_number counts from 1, so levelId 11 is logged as 12.
        levelDatas = new LevelDatas
        {
            level_number = levels.levelId + 1,
            level_type = _levelType.ToString().ToLowerInvariant(),
            level_count = levels.levelCount,
            level_loop = levels.loopCount,
            level_random = false,
            level_replay = replay,
            level_world = services.CurrentSkyName,
            level_ball = services.CurrentSkinName,
            level_camera = cameraRotationType.ToString(CultureInfo.InvariantCulture),
            level_health_total = healthFirst,
            level_coin_total = services.Coins,
        };
        services.LogLevelStart(levelDatas);
        services.MediationLevelStart();
        skipLevelMenuActive = true;
    }

    private void SwitchPanels(int old, int id)
    {
        // The first matching case wins, so exact pairs must stay above the wildcard ones: 1 to 5
        // plays Menu_02 only because it precedes (1, _). A pair with no case changes no panel
        // here, yet SetMenuUI still stores its id.
        switch (old, id)
        {
            case (1 or 2, 5):
                animationUI?.Play("Menu_02");
                return;
            // OnFirstFrame sets _uiID to 5 and asks for 0 to land here, which refreshes the coin
            // text and snaps the clip.
            case (5 or 10, 0):
                UpDataText();
                animationUI?.Snap("Menu_06");
                return;
            case (0, 7):
                animationUI?.Play("Menu_05");
                return;
            case (0, 8):
                animationUI?.Play("Menu_07");
                return;
            case (8, 0):
                animationUI?.Play("Menu_08");
                return;
            case (7, 0):
                animationUI?.Play("Menu_06");
                return;
            case (0, 12):
                animationUI?.Play("Menu_12");
                return;
            case (1, _):
                switch (id)
                {
                    case 0:
                        HomeLayout();
                        break;
                    case 1:
                        PlayLayout(touchTapPanel: true);
                        break;
                    case 3:
                        PauseLayout();
                        break;
                }

                return;
            case (2, 3):
                PauseLayout();
                return;
            case (3, 2):
                PlayLayout(touchTapPanel: false);
                return;
            case (2, _):
                if (id == 0)
                {
                    HomeLayout();
                }
                else if (id == 1)
                {
                    PlayLayout(touchTapPanel: true);
                }

                return;
            case (3, 1):
                PlayLayout(touchTapPanel: true);
                return;
            case (_, 0):
                HomeLayout();
                return;
        }
    }

    private void HomeLayout()
    {
        SetActive(characterSelectionUI, false);
        SetActive(tapToPlayUI, true);
        SetActive(mainUI, true);
        SetActive(coinsUI, true);
        SetActive(gameBarUI, false);
        SetActive(pauseUI, false);
        SetActive(continueUI, false);
        SetActive(completeUI, false);
        Log.Trace("FirstOpen");
    }

    // The Play and Resume layouts differ only in whether the tap-to-play panel is shown.
    private void PlayLayout(bool touchTapPanel)
    {
        SetActive(characterSelectionUI, false);
        // On resume the tap panel is left as it was, not hidden.
        if (touchTapPanel)
        {
            SetActive(tapToPlayUI, true);
        }

        SetActive(mainUI, false);
        SetActive(coinsUI, true);
        SetActive(gameBarUI, true);
        SetActive(pauseUI, true);
        SetActive(continueUI, false);
        SetActive(completeUI, false);
        services.SetSoundPause(false);
        levelTimeStart = true;
        SetTimeScale(1f);
        _timePause = false;
    }

    private void PauseLayout()
    {
        SetActive(characterSelectionUI, false);
        SetActive(mainUI, false);
        SetActive(coinsUI, true);
        SetActive(gameBarUI, true);
        SetActive(pauseUI, false);
        SetActive(continueUI, true);
        SetActive(completeUI, false);
        services.SetSoundPause(true);
        // Clock flag, time scale and _timePause change together here and PlayLayout puts them back
        // together; OnFrame adds to _levelTime only while the flag is set.
        levelTimeStart = false;
        SetTimeScale(0f);
        _timePause = true;
    }
}
