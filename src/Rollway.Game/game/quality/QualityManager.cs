using System.Globalization;
using Rollway.Engine.Logging;
using Rollway.Engine.Rendering;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// Applies a quality level (0..4, <see cref="QualityLevel.All"/>): the width the 3D scene renders
/// at, the water's mode and mirror sizes, the frame-rate target, the physics step and the ball's
/// acceleration factor that follows from it. The level is stored as "GAME_QUALITY_INDEX";
/// <see cref="ForcedLevel"/> (the command line's --quality) overrides it for one run.
/// </summary>
public sealed partial class QualityManager : TorvSingleton<QualityManager>
{
    /// <summary>Physics step every level uses, in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest frame the game advances in one go; a slower frame runs the game slower instead of jumping.</summary>
    public const float MaximumFrameStep = 0.1f;

    /// <summary>Water mode every level sets (reflective).</summary>
    public const int LevelWaterMode = 2;

    /// <summary>Acceleration factor handed to the ball; 1 ÷ (physics step × 60), recomputed at each apply.</summary>
    public float maxAcceleration = 1f;

    /// <summary>Whether the engine's log output is on (set at creation and on the first frame).</summary>
    public bool torvLogger = true;

    /// <summary>Texts that show the level's label.</summary>
    public List<Text> texts = [];

    /// <summary>Highest level.</summary>
    public int qualityMax = 4;

    /// <summary>Water mode handed to the water surfaces; every level sets <see cref="LevelWaterMode"/>.</summary>
    public int waterMode = 5;

    public int reflectTextureSize = 128;

    public int refractTextureSize = 128;

    private int _QUALITY_INDEX = -1;

    /// <summary>Frame-rate target of every level.</summary>
    public static int targetFps = 60;

    /// <summary>The physics step of the last apply; 0 before the first.</summary>
    public static float fixedDeltaTime;

    // Per thread, like the gravity registry: a scene runs on one thread, and scenes of tests running
    // side by side must not steer each other's balls.
    [ThreadStatic]
    private static Action<float>? _maxAccelerationUpdate;

    /// <summary>Raised with <see cref="maxAcceleration"/> at every apply; the ball listens while enabled.</summary>
    public static event Action<float> maxAccelerationUpdate
    {
        add => _maxAccelerationUpdate += value;
        remove => _maxAccelerationUpdate -= value;
    }

    /// <summary>Level for this run that overrides the stored one and is never stored (the host's --quality); null for none.</summary>
    public static int? ForcedLevel { get; set; }

    /// <summary>The level the next fresh install starts at before its measurement: 3 with instanced drawing, as every desktop has.</summary>
    public static int DefaultLevel { get; set; } = 3;

    /// <summary>The current level; read on first use from "GAME_QUALITY_INDEX". Setting it clamps, stores and commits (not while forced).</summary>
    public int QUALITY_INDEX
    {
        get
        {
            if (_QUALITY_INDEX < 0)
            {
                _QUALITY_INDEX = ForcedLevel is int forced
                    ? Math.Clamp(forced, 0, qualityMax)
                    : Math.Clamp(SaveManager.GetInt(SaveKeys.GAME_QUALITY_INDEX, DefaultLevel), 0, qualityMax);
            }

            return _QUALITY_INDEX;
        }
        set
        {
            _QUALITY_INDEX = Math.Clamp(value, 0, qualityMax);
            if (ForcedLevel is null)
            {
                SaveManager.SetInt(SaveKeys.GAME_QUALITY_INDEX, _QUALITY_INDEX);
                SaveManager.Save();
            }
        }
    }

    /// <summary>The level is fixed for this run (the command line asked for one); automatic changes leave it alone.</summary>
    public bool IsForced => ForcedLevel is not null;

    /// <summary>Applies the current level; after every level build and from the controls.</summary>
    public void UpdateSettings()
    {
        QualitySettings quality = Scene.Quality;
        int level = QUALITY_INDEX;
        if (level >= 0 && level < QualityLevel.All.Count)
        {
            QualityLevel q = QualityLevel.All[level];
            ScreenResolutionManager.Instance.Attach(Scene);
            ScreenResolutionManager.Instance.supersampleNarrow = q.SupersampleNarrow;
            ScreenResolutionManager.Instance.targetWidth = q.TargetWidth;
            ApplyCommonSettings(quality);

            // Each level smooths edges its own way (a desktop window shows stair-steps a phone's density hides).
            quality.AntiAliasing = q.AntiAliasing;
            reflectTextureSize = q.WaterTextureSize;
            refractTextureSize = q.WaterTextureSize;
            waterMode = LevelWaterMode;
            quality.SetWater(waterMode, reflectTextureSize, refractTextureSize);
            foreach (Text? text in texts)
            {
                if (text is not null)
                {
                    text.text = q.Label;
                }
            }
        }

        quality.Level = level;
        quality.TargetFrameRate = targetFps;
        quality.VSyncCount = 0;
        quality.MarkChanged();

        maxAcceleration = 1f / (Time.FixedDeltaTime * 60f);
        _maxAccelerationUpdate?.Invoke(maxAcceleration);
    }

    /// <summary>Same as <see cref="UpdateSettings"/>.</summary>
    public void UpdateQualitySettings() => UpdateSettings();

    /// <summary>One level up (clamped); <paramref name="text"/>, when given, shows the new level.</summary>
    public void QualityUp(Text? text) => Step(+1, text);

    /// <summary>One level down (clamped); <paramref name="text"/>, when given, shows the new level.</summary>
    public void QualityDown(Text? text) => Step(-1, text);

    /// <summary>Debug control: that level (clamped), stored and applied.</summary>
    public void SetQuality(int qualityId)
    {
        QUALITY_INDEX = qualityId;
        UpdateSettings();
    }

    /// <summary>Debug control: the level typed into <paramref name="text"/>, clamped and written back; text that is no number changes nothing.</summary>
    public void SetQuality(Text text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!int.TryParse(text.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
        {
            return;
        }

        level = Math.Clamp(level, 0, qualityMax);
        text.text = level.ToString(CultureInfo.InvariantCulture);
        SetQuality(level);
    }

    /// <summary>Debug control: the next level, from the highest back to 0.</summary>
    public void SetQualityToggle()
    {
        QUALITY_INDEX = QUALITY_INDEX >= qualityMax ? 0 : QUALITY_INDEX + 1;
        UpdateSettings();
    }

    /// <summary>Debug control: the frame-rate target typed into <paramref name="input"/>, when it is a number.</summary>
    public void SetTargetFps(Text input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (int.TryParse(input.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int fps))
        {
            targetFps = fps;
            Scene.Quality.TargetFrameRate = fps;
            Scene.Quality.MarkChanged();
        }
    }

    /// <summary>Debug control: shadows fit close to the camera.</summary>
    public void SetClosefit() => Scene.Quality.ShadowProjection = ShadowProjection.CloseFit;

    /// <summary>Switches the engine's log output on or off and remembers the choice.</summary>
    public void TorvLogger(bool enable)
    {
        torvLogger = enable;
        Log.Enabled = enable;
    }

    protected override void OnCreate()
    {
        TorvLogger(torvLogger);
        UpdateSettings();
        BeginMeasuringIfNew();
    }

    protected override void OnFirstFrame()
    {
        TorvLogger(torvLogger);
        UpdateSettings();
    }

    private void Step(int delta, Text? text)
    {
        QUALITY_INDEX = QUALITY_INDEX + delta;
        if (text is not null)
        {
            text.text = QUALITY_INDEX.ToString(CultureInfo.InvariantCulture);
        }

        UpdateSettings();
    }

    // Anti-aliasing off, no shadow maps (the renderer draws soft blob shadows), 60 frames a second,
    // the 0.02 s physics step and at most 0.1 s of game time per frame.
    private void ApplyCommonSettings(QualitySettings quality)
    {
        quality.AntiAliasing = 0;
        quality.ShadowsEnabled = false;
        quality.ShadowDistance = 10f;
        quality.ShadowProjection = ShadowProjection.StableFit;
        quality.TargetFrameRate = 60;
        quality.VSyncCount = 0;
        Time.FixedDeltaTime = FixedStep;
        fixedDeltaTime = FixedStep;
        Time.MaximumDeltaTime = MaximumFrameStep;
    }
}
