using Rollway.Engine.Scenes;

namespace com.kest.game;

public sealed partial class GameManager
{
    /// <summary>Level index the next game scene starts at instead of the saved one (the host's --level); used once.</summary>
    public static int? StartLevel { get; set; }

    /// <summary>At creation: music, toggle buttons, ball set-up, stored skin and sky, then the first level build.</summary>
    protected override void OnCreate()
    {
        movingBall ??= ball?.GetComponent<ISessionBall>() ?? FindBall();
        if (levels is PlaceholderLevels && Scene.FindFirst<LevelManager>() is { } catalogue)
        {
            levels = catalogue;
        }

        services.PlayMusic();
        SetToggles(services.IsMusicOff, musicOnBtns, musicOffBtns);
        SetToggles(services.IsSoundOff, soundOnBtns, soundOffBtns);
        SetToggles(services.IsVibrationOff, vibrateOnBtns, vibrateOffBtns);
        movingBall?.Awaked();
        movingBall?.SetBall(services.CurrentSkin);
        SetSky(services.SkyCurrent);
        if (StartLevel is int start)
        {
            // The host's --level names a level: its place in the catalogue, else that position.
            levels.levelId = levels is LevelManager shipped && shipped.PositionOfLevel(start + 1) is int at ? at : start;
            StartLevel = null;
        }

        CreateLevel(null, LevelType.NORMAL, 0, false);
    }

    /// <summary>First frame: the ball starts, frozen, and the home menu opens.</summary>
    protected override void OnFirstFrame()
    {
        movingBall?.Started();
        gamePause = true;
        _gameState = GameState.Create;
        _uiID = 5;
        SetMenuUI(0);
    }

    /// <summary>Every frame: shader clock, level clock, then the ball's frame tick.</summary>
    protected override void OnFrame()
    {
        float dt = Time.FrameDeltaTime;
        shaderTime += dt;
        if (shaderTime > 100f)
        {
            shaderTime -= 100f;
        }

        Scene.ShaderGlobals.SetFloat("_Timer", shaderTime);
        if (levelTimeStart)
        {
            _levelTime += dt;
        }

        if (movingBall is null)
        {
            return;
        }

        float deltaTime = movingBall.TimeUpdate();
        if (movingBall.IsActiveAndEnabled || _gameState != GameState.Complete)
        {
            movingBall.Updated(deltaTime);
        }
    }

    /// <summary>After every frame's updates: the ball feeds the follow camera.</summary>
    protected override void OnAfterFrame() => movingBall?.LateUpdated();

    /// <summary>Every physics step: the ball is steered only in Play, ticked in Complete, held still otherwise.</summary>
    protected override void OnFixedStep()
    {
        ISessionBall? ball = movingBall;
        if (ball is null)
        {
            return;
        }

        float deltaTime = ball.TimeUpdate();
        ball.ClearStateStart();
        switch (_gameState)
        {
            case GameState.Play:
                ball.InputDriver();
                ball.FixedUpdated(deltaTime);
                break;
            case GameState.Complete:
                if (ball.IsActiveAndEnabled)
                {
                    ball.FixedUpdated(deltaTime);
                }

                break;
            default:
                ball.StopBody();
                break;
        }

        ball.ClearStateFinish();
        stepObserver?.AfterBallStep(this);
    }

    /// <summary>Going to the background during play opens the pause panel unless another screen owns the view.</summary>
    protected override void OnPause(bool paused)
    {
        if (!paused || isAdOpen || IsShown(rateUs_UI) || IsShown(noBallslUI))
        {
            return;
        }

        if (_uiID is 1 or 2)
        {
            SetMenuUI(3);
        }
    }

    private static void SetToggles(bool off, List<SceneObject> onButtons, List<SceneObject> offButtons)
    {
        foreach (SceneObject b in onButtons)
        {
            b.SetActive(!off);
        }

        foreach (SceneObject b in offButtons)
        {
            b.SetActive(off);
        }
    }

    private ISessionBall? FindBall()
    {
        var found = new List<ISessionBall>();
        foreach (SceneObject root in Scene.Roots)
        {
            root.GetComponentsInChildren(found, includeInactive: true);
            if (found.Count > 0)
            {
                return found[0];
            }
        }

        return null;
    }
}
