using com.kest.BezierCurve_raw;
using Rollway.Engine.Hosting;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// Plays the game scene by itself (the host's autoplay option), as a player would: answers the
/// first run's consent menu and closes the notices a player would read (the age notice, the save
/// notice, the rate prompt's "later"), taps to play once a level is built, puts the autopilot on the level's
/// deck pieces, and at the complete screen either asks the host to exit (exit-on-complete) or
/// presses the next-level button (which may lead through an interstitial). With
/// <see cref="watchAdverts"/> it also takes the complete screen's multiplied claim when an advert
/// is ready. It waits while an advert plays. A level not finished within its bound of simulated
/// time counts as a failure.
/// </summary>
public sealed class LevelAutoplay : Component
{
    /// <summary>Simulated seconds a level may take: this much plus <see cref="secondsPerUnit"/> per unit of track.</summary>
    public float baseSeconds = 30f;

    /// <summary>Simulated seconds allowed per unit of track length.</summary>
    public float secondsPerUnit = 0.5f;

    /// <summary>Ask the host to exit when the first level is finished (0) or runs out of time (1).</summary>
    public bool exitOnComplete;

    /// <summary>Real seconds the complete screen stays up before the autopilot taps on to the next level.</summary>
    public float completeScreenSeconds = 2.5f;

    /// <summary>Real seconds the consent menu stays up before the autopilot agrees.</summary>
    public float consentSeconds = 1.5f;

    /// <summary>Take the advert offers a player might: the complete screen's multiplied claim.</summary>
    public bool watchAdverts;

    /// <summary>The complete screen's multiplied-claim buttons (usual and lucky layout), pressed with <see cref="watchAdverts"/>.</summary>
    public List<string> claimButtonPaths = ["UI/Complete/Frame/Pop/Main/Buttons/Normal/Claim", "UI/Complete/Frame/Pop/Main/Buttons/Lucky/Claim"];

    /// <summary>The complete screen's ways on without the advert: the first level's next button, then "no thanks".</summary>
    public List<string> nextButtonPaths = ["UI/Complete/Frame/Pop/Main/Buttons/Normal/Next", "UI/Complete/Frame/Pop/ClaimOnly/Link"];

    /// <summary>The rate prompt's "later" button.</summary>
    public string rateLaterButtonPath = "UI/RateUs/Card/Later";

    /// <summary>The save notice's close button (a damaged save kept aside, or a folder that cannot be written).</summary>
    public string saveNoticeButtonPath = "UI/SaveNotice/Card/Close";

    /// <summary>The consent menu's agree button.</summary>
    public string consentButtonPath = "UI/Consent/Card/Agree";

    /// <summary>The age notice's close button.</summary>
    public string ageNoticeButtonPath = "UI/AgeNotice/Card/Ok";

    /// <summary>The host asked to stop; null in tests that only watch.</summary>
    [NonSerialized]
    public IGameHost? host;

    /// <summary>Levels finished so far.</summary>
    public int Completed { get; private set; }

    /// <summary>Why the run failed, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>Simulated seconds spent in the current level since the tap.</summary>
    public float PlaySeconds { get; private set; }

    private SceneObject? _engagedLevel;
    private float _waitTap;
    private float _waitComplete;
    private float _waitConsent;
    private float _waitAgeNotice;
    private float _waitSaveNotice;
    private float _waitRateUs;
    private bool _claimed;
    private SceneObject? _consentButton;
    private bool _consentLooked;
    private bool _counted;
    private int _levelNumber;

    /// <summary>The time bound of a level whose track is <paramref name="length"/> units long.</summary>
    public float BoundFor(float length) => baseSeconds + (secondsPerUnit * length);

    /// <summary>Every frame: tap, steer, finish or fail.</summary>
    protected override void OnFrame()
    {
        if (GameManager.Instance is not { } gm || Failure is not null)
        {
            return;
        }

        // Whatever stands over the game is dealt with first: a tap to play behind a notice would
        // leave it up over the whole run.
        if (AnswerConsent() || CloseAfterALook(ageNoticeButtonPath, ref _waitAgeNotice) || AdvertPlaying(gm)
            || CloseAfterALook(saveNoticeButtonPath, ref _waitSaveNotice) || PutOffRatePrompt(gm))
        {
            return;
        }

        switch (gm.gameState)
        {
            case GameManager.GameState.Create when gm.levelObject is { ActiveSelf: true } && gm.tapToPlayUI is { ActiveSelf: true }:
                // A moment on the start screen, as a player would look before tapping.
                _waitTap += Time.UnscaledDeltaTime;

                // A panel walk of the host (a skin tried for the level) goes first.
                if (Scene.FindFirst<PanelOpener>() is { Opened: false })
                {
                    _waitTap = 0f;
                    break;
                }

                if (_waitTap > 0.5f)
                {
                    _waitTap = 0f;
                    gm.TapToPlay();
                }

                break;
            case GameManager.GameState.Play:
                Engage(gm);
                PlaySeconds += Time.FrameDeltaTime;
                float bound = BoundFor(gm.levelObject?.GetComponent<Level>()?.trackLength ?? 0f);
                if (PlaySeconds > bound)
                {
                    Fail($"autopilot did not finish level {_levelNumber} within {bound:0} s of game time");
                }

                break;
            case GameManager.GameState.Complete:
                if (!_counted)
                {
                    _counted = true;
                    Completed++;
                }

                // The clock runs while the complete screen is up, so a watcher sees it and its coins land.
                if (gm.completeUI is { ActiveSelf: true })
                {
                    _waitComplete += Time.UnscaledDeltaTime;
                }

                if (exitOnComplete && _waitComplete > 1f)
                {
                    host?.RequestExit(0, $"level {_levelNumber} finished by the autopilot in {PlaySeconds:0.0} s of game time");
                    Failure = "";
                    return;
                }

                if (watchAdverts && !_claimed && _waitComplete > completeScreenSeconds * 0.5f && PressAny(claimButtonPaths))
                {
                    _claimed = true;
                    break;
                }

                if (_waitComplete > completeScreenSeconds)
                {
                    // Like a player taking the reward without the advert: the coins fly, then the next level.
                    _waitComplete = float.NegativeInfinity;
                    if (!PressAny(nextButtonPaths))
                    {
                        if (gm.completeUI?.GetComponent<CompletePanel>() is { } panel)
                        {
                            panel.Collect();
                        }
                        else
                        {
                            gm.NextLevel();
                        }
                    }
                }

                break;
            default:
                break;
        }
    }

    private void Engage(GameManager gm)
    {
        if (ReferenceEquals(_engagedLevel, gm.levelObject) || gm.levelObject is null || gm.movingBall is not MovingBall ball)
        {
            return;
        }

        _engagedLevel = gm.levelObject;
        _levelNumber = gm.levelId + 1;
        PlaySeconds = 0f;
        _counted = false;
        _claimed = false;
        _waitComplete = 0f;
        TrackPath path = DeckPath(gm.levelObject);
        BallAutopilot pilot = BallAutopilot.Engage(ball, path);
        pilot.WatchHazards(gm.levelObject);
        pilot.Obstacles = MovingObstacle.FromLevel(gm.levelObject, path, ball.ballRadius);
    }

    /// <summary>The centre line of the level's deck pieces and the pieces its ride zones ride (rails-only pieces and tube glass left out).</summary>
    public static TrackPath DeckPath(SceneObject level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var all = new List<CurvePlatform>();
        level.GetComponentsInChildren(all);

        // A tube's floor is no deck, but the ball rides along it: the pieces of ride zones count too.
        var zones = new List<DetectionZone>();
        level.GetComponentsInChildren(zones, includeInactive: true);
        var ridden = new HashSet<CurvePlatform>();
        foreach (DetectionZone zone in zones)
        {
            if (zone.useSplineAnimation)
            {
                foreach (CurvePlatform piece in zone.platforms)
                {
                    if (piece is not null)
                    {
                        ridden.Add(piece);
                    }
                }
            }
        }

        var decks = new List<CurvePlatform>(all.Count);
        foreach (CurvePlatform piece in all)
        {
            if ((piece.platformShapes.Count > 0 && piece.platformShapes[0] is { isPlatform: true }) || ridden.Contains(piece))
            {
                decks.Add(piece);
            }
        }

        return TrackPath.FromPlatforms(decks);
    }

    // The first run's consent menu waits for a player's answer; the autopilot agrees after a look.
    private bool AnswerConsent()
    {
        if (!_consentLooked)
        {
            _consentLooked = true;
            _consentButton = Scene.Find(consentButtonPath);
        }

        if (_consentButton is not { ActiveInHierarchy: true } agree)
        {
            return false;
        }

        _waitConsent += Time.UnscaledDeltaTime;
        if (_waitConsent > consentSeconds)
        {
            _waitConsent = 0f;
            agree.GetComponent<Button>()?.Click();
        }

        return true;
    }

    // A notice (the first run's age notice, the save notice) is read a moment, then closed with its
    // button; true while it is up, so nothing behind it is tapped.
    private bool CloseAfterALook(string buttonPath, ref float waited)
    {
        if (Scene.Find(buttonPath) is not { ActiveInHierarchy: true } button)
        {
            waited = 0f;
            return false;
        }

        waited += Time.UnscaledDeltaTime;
        if (waited > consentSeconds)
        {
            waited = 0f;
            button.GetComponent<Button>()?.Click();
        }

        return true;
    }

    // The rate prompt comes up after a level, wherever the session stands then; it is put off
    // ("later") after a look. Until its button takes the press (it eases in), nothing else is tapped.
    private bool PutOffRatePrompt(GameManager gm)
    {
        if (gm.rateUs_UI is not { ActiveInHierarchy: true })
        {
            _waitRateUs = 0f;
            return false;
        }

        _waitRateUs += Time.UnscaledDeltaTime;
        if (_waitRateUs > 0.5f && Press(rateLaterButtonPath))
        {
            _waitRateUs = 0f;
        }

        return true;
    }

    // An advert on screen belongs to the player: nothing is pressed until it has closed.
    private static bool AdvertPlaying(GameManager gm) =>
        gm.isAdOpen || (Pelg.PelgSdk.HostScene is not null && Pelg.VelSDKManager.Instance.Overlay.IsShowing);

    private bool PressAny(List<string> paths)
    {
        foreach (string path in paths)
        {
            if (Press(path))
            {
                return true;
            }
        }

        return false;
    }

    // Presses a button the way a tap would; false when it is missing, hidden or not pressable.
    private bool Press(string path)
    {
        if (Scene.Find(path)?.GetComponent<Button>() is not { } button || !button.IsInteractable())
        {
            return false;
        }

        button.Click();
        return true;
    }

    private void Fail(string reason)
    {
        Failure = reason;
        host?.RequestExit(1, reason);
    }
}
