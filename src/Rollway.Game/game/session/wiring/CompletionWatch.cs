using System.Globalization;
using Rollway.Engine.Hosting;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// The host's exit-on-complete for any run, played by hand or by the autopilot: exits 0 once the
/// level's complete screen is up, and 1 with the reason when the lives run out or the level is not
/// finished within a bound of game time taken from its track length. The bound counts every
/// state (menus, falls, the overlay), so a run stuck on a screen ends too. Game time is the sum of
/// frame times, so a run with a fixed frame time ends at the same frame every time.
/// </summary>
public sealed class CompletionWatch : Component
{
    /// <summary>The host asked to exit.</summary>
    [NonSerialized]
    public IGameHost? host;

    /// <summary>Seconds every level may take, whatever its length.</summary>
    public float baseSeconds = 60f;

    /// <summary>Seconds allowed per unit of track length.</summary>
    public float secondsPerUnit = 1f;

    /// <summary>Game time since the level in play was built, seconds.</summary>
    public float Elapsed { get; private set; }

    /// <summary>The bound of the level in play, seconds.</summary>
    public float Bound { get; private set; }

    private SceneObject? _level;
    private int _levelNumber = 1;

    /// <summary>Every frame: exit once complete, out of lives or out of time.</summary>
    protected override void OnFrame()
    {
        if (host is null || host.ExitRequested)
        {
            return;
        }

        Elapsed += Time.FrameDeltaTime;
        GameManager? session = GameManager.Instance;
        if (session is null)
        {
            Bound = baseSeconds;
            if (Elapsed > Bound)
            {
                Exit(1, $"no game session after {Seconds(Elapsed)}");
            }

            return;
        }

        // The clock starts again with each level built (next level, skip, selection).
        if (session.levelObject is { } level && !ReferenceEquals(level, _level))
        {
            _level = level;
            Elapsed = 0f;
            Bound = baseSeconds + (secondsPerUnit * (level.GetComponent<Level>()?.trackLength ?? 0f));
        }
        else if (_level is null)
        {
            Bound = baseSeconds;
        }

        // The complete screen moves progress on, so the level finished is the one last played.
        GameManager.GameState state = session.gameState;
        if (state != GameManager.GameState.Complete)
        {
            _levelNumber = session.levelId + 1;
        }

        if (state == GameManager.GameState.Complete && session.completeUI is { ActiveInHierarchy: true })
        {
            Exit(0, $"level {_levelNumber} complete after {Seconds(Elapsed)} of game time");
        }
        else if (session.noBallslUI is { ActiveInHierarchy: true })
        {
            Exit(1, $"level {_levelNumber}: out of lives after {Seconds(Elapsed)} of game time");
        }
        else if (Elapsed > Bound)
        {
            string ball = session.movingBall is MovingBall { body: { } b }
                ? string.Create(CultureInfo.InvariantCulture, $", ball at ({b.Position.X:0.0}, {b.Position.Y:0.0}, {b.Position.Z:0.0})")
                : string.Empty;
            Exit(1, $"level {_levelNumber} not finished within {Seconds(Bound)} of game time (state {state}, {session.health} lives{ball})");
        }
    }

    private void Exit(int code, string reason) => host!.RequestExit(code, reason);

    private static string Seconds(float s) => string.Create(CultureInfo.InvariantCulture, $"{s:0.0} s");
}
