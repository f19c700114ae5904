using Rollway.Engine.Scenes;

namespace com.kest.game;

public sealed partial class GameManager
{
    /// <summary>Checkpoint zones and level creation: the ball remembers the checkpoint; <paramref name="ballAdd"/> gives a life.</summary>
    public void CheckPoint(SceneObject? go, bool ballAdd, bool checkPointFirst)
    {
        movingBall?.CheckPoint(go, true);
        if (ballAdd)
        {
            HealthUp();
        }
    }

    /// <summary>Extra-ball zones: sound and vibration only; lives are not changed here.</summary>
    public void AddBall() => UnlockFeedback();

    /// <summary>Ball-change zones.</summary>
    public void SetBallScaleSmall(bool ballChange, bool onlyBallChange)
    {
        movingBall?.SetBallScaleSmall(ballChange, onlyBallChange);
        UnlockFeedback();
    }

    /// <summary>Ball-change zones.</summary>
    public void SetBallScaleMedium(bool ballChange, bool onlyBallChange)
    {
        movingBall?.SetBallScaleMedium(ballChange, onlyBallChange);
        UnlockFeedback();
    }

    /// <summary>Ball-change zones.</summary>
    public void SetBallScaleLarge(bool ballChange, bool onlyBallChange)
    {
        movingBall?.SetBallScaleLarge(ballChange, onlyBallChange);
        UnlockFeedback();
    }

    /// <summary>Ball-change zones with a template and size.</summary>
    public void SetBallScaleCustom(object? ballTemplate, float size, bool onlyBallChange)
    {
        movingBall?.SetBallScaleCustom(ballTemplate, size, onlyBallChange);
        UnlockFeedback();
    }

    /// <summary>Camera-break zones.</summary>
    public void BreakCamera(SceneObject? target) => movingBall?.BreakCamera(target);

    /// <summary>Editor-wired: a new skin for the ball.</summary>
    public void SetBall(object? ball) => movingBall?.SetBall(ball);

    /// <summary>Creation and level build: the current sky theme.</summary>
    public void SetSky(int skyId) => services.SkyCurrent = skyId;

    /// <summary>Editor-wired: an advert screen opened or closed.</summary>
    public void AdOpen(bool s) => isAdOpen = s;

    /// <summary>Level creation: hides the level coin counter's panel.</summary>
    public void CheckUIButtons(bool start) => coinCollectedText?.Parent?.SetActive(false);

    /// <summary>Editor-wired: quits.</summary>
    public void ApplicationQuit() => services.Quit();

    /// <summary>Editor-wired: deletes the save file, then quits.</summary>
    public void ApplicationRestart()
    {
        SaveManager.DeleteAll();
        services.Quit();
    }

    /// <summary>Editor-wired: deletes the save file (values in memory stay until the next commit).</summary>
    public void PrefsDeleteAll() => SaveManager.DeleteAll();

    /// <summary>Editor-wired; does nothing.</summary>
    public void RateusMenuForce()
    {
    }

    /// <summary>Editor-wired; does nothing.</summary>
    public void InAppUpdateMenu()
    {
    }

    private void UnlockFeedback()
    {
        services.PlaySound("unlock", 0.5f);
        services.Vibrate();
    }
}
