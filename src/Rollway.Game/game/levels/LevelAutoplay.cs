using com.kest.BezierCurve_raw;
using Rollway.Engine.Hosting;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Plays the game scene by itself (the host's autoplay option): taps to play once a level is
/// built, puts the autopilot on the level's deck pieces, and at the complete screen either asks the
/// host to exit (exit-on-complete) or goes on to the next level. A level not finished within its
/// bound of simulated time counts as a failure.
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

        switch (gm.gameState)
        {
            case GameManager.GameState.Create when gm.levelObject is { ActiveSelf: true } && gm.tapToPlayUI is { ActiveSelf: true }:
                // A moment on the start screen, as a player would look before tapping.
                _waitTap += Time.UnscaledDeltaTime;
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

                if (_waitComplete > completeScreenSeconds)
                {
                    _waitComplete = 0f;
                    gm.NextLevel();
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
        _waitComplete = 0f;
        BallAutopilot.Engage(ball, DeckPath(gm.levelObject));
    }

    /// <summary>The centre line of the level's deck pieces (rails-only pieces left out).</summary>
    public static TrackPath DeckPath(SceneObject level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var all = new List<CurvePlatform>();
        level.GetComponentsInChildren(all);
        var decks = new List<CurvePlatform>(all.Count);
        foreach (CurvePlatform piece in all)
        {
            if (piece.platformShapes.Count > 0 && piece.platformShapes[0] is { isPlatform: true })
            {
                decks.Add(piece);
            }
        }

        return TrackPath.FromPlatforms(decks);
    }

    private void Fail(string reason)
    {
        Failure = reason;
        host?.RequestExit(1, reason);
    }
}
