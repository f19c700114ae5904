using System.Globalization;
using Rollway.Engine.Logging;

namespace com.kest.game;

public sealed partial class QualityManager
{
    /// <summary>Frames skipped after the first level shows, while caches warm up.</summary>
    public const int ProbeWarmupFrames = 20;

    /// <summary>Frames measured to choose a fresh install's level.</summary>
    public const int ProbeFrames = 60;

    private int _probeFrame = -1;
    private double _probeSeconds;
    private GameManager? _game;

    /// <summary>True while a fresh install measures its frame rate to choose its first level.</summary>
    public bool isMeasuring => _probeFrame >= 0;

    /// <summary>
    /// The level a machine that drew <paramref name="fps"/> frames a second at the default level
    /// starts at: the default when it keeps up (45 or more), one lower from 36, two lower from 26,
    /// the lowest below that. Play then moves it up or down by the measured rate.
    /// </summary>
    public static int LevelForMeasuredFps(float fps, int measuredAt) => fps switch
    {
        >= 45f => measuredAt,
        >= 36f => Math.Max(0, measuredAt - 1),
        >= 26f => Math.Max(0, measuredAt - 2),
        _ => 0,
    };

    // A fresh install (no stored level, none forced) starts at the default and measures the
    // first second or so of drawing the level behind the home screen to choose its own.
    private void BeginMeasuringIfNew()
    {
        if (ForcedLevel is null && SaveManager.GetInt(SaveKeys.GAME_QUALITY_INDEX, -1) < 0)
        {
            _probeFrame = 0;
            _probeSeconds = 0;
        }
    }

    protected override void OnFrame()
    {
        ScreenResolutionManager.Instance.Watch();
        if (_probeFrame < 0 || !LevelShowing())
        {
            return;
        }

        _probeFrame++;
        if (_probeFrame <= ProbeWarmupFrames)
        {
            return;
        }

        _probeSeconds += Time.UnscaledDeltaTime;
        if (_probeFrame < ProbeWarmupFrames + ProbeFrames)
        {
            return;
        }

        float fps = _probeSeconds > 0 ? (float)(ProbeFrames / _probeSeconds) : 60f;
        int measuredAt = QUALITY_INDEX;
        _probeFrame = -1;
        QUALITY_INDEX = LevelForMeasuredFps(fps, measuredAt);
        UpdateSettings();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"quality: {fps:0.0} fps at level {measuredAt} on first start; level {QUALITY_INDEX} chosen"));
    }

    // The measurement counts frames that draw a built level without the transition overlay over it.
    private bool LevelShowing()
    {
        _game ??= Scene.FindFirst<GameManager>();
        return _game is { levelObject: not null } game && game.Restart_UI is not { ActiveInHierarchy: true };
    }
}
