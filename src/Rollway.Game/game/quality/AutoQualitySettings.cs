using System.Globalization;
using Rollway.Engine.Logging;
using Rollway.Engine.Rendering;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// Measures frames per second during play (not on menus, not while an advert is open) and moves
/// the quality level: one down every second that averages below half the target, one up after
/// more than 2 s at the target, at most three times a run. Optionally shows the rate in a label.
/// </summary>
public sealed class AutoQualitySettings : TorvSingleton<AutoQualitySettings>
{
    public float fps;
    public float fps_count;

    /// <summary>Measurements a second.</summary>
    public float fps_refreshRate = 4f;

    public float fps_delta;
    public float timer;

    /// <summary>Seconds between evaluations.</summary>
    public float Max_Timer = 1f;

    /// <summary>Time the rate has stayed above <see cref="maxFps"/>.</summary>
    public float q_timer;

    /// <summary>Show the rate overlay.</summary>
    public bool drawfps;

    /// <summary>The overlay's label (top left of the screen).</summary>
    public Text? label;

    /// <summary>Evaluations after which the version and quality are reported once.</summary>
    public int qualityMaxCount = 30;

    public int qualityMaxCounter;

    /// <summary>Below this rate an evaluation lowers the level: half the target (integer division).</summary>
    public float minFps = 30f;

    /// <summary>Raises made so far this run.</summary>
    public int qualityUpCount;

    private GameManager? _game;
    private QualityManager? _quality;

    /// <summary>Raised once a run, at the 30th evaluation, to report the version and quality.</summary>
    public static event Action QualityReport = static () => { };

    public static readonly Color Slow = new(1f, 0f, 0f, 1f);
    public static readonly Color Middling = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color Fast = new(0f, 1f, 0f, 1f);

    /// <summary>The measured rate.</summary>
    public float Fps => fps;

    /// <summary>Rates above this count as at the target: the target less one.</summary>
    public float maxFps => QualityManager.targetFps - 1;

    /// <summary>Shows or hides the overlay.</summary>
    public void DrawFps(bool value)
    {
        drawfps = value;
        label?.Owner.SetActive(value);
    }

    /// <summary>The overlay's colour for a rate: red below 20, yellow to 30, green above.</summary>
    public static Color ColorFor(float rate) => rate < 20f ? Slow : rate <= 30f ? Middling : Fast;

    /// <summary>The overlay's text.</summary>
    public static string LabelFor(float rate, int level, int width, int height) => rate >= 999f
        ? "FPS: 999+ - Quality: " + level.ToString(CultureInfo.InvariantCulture)
        : string.Create(CultureInfo.InvariantCulture, $"FPS: {rate:0.0} - Quality: {level} Res: {width}x{height}");

    /// <summary>One frame of <paramref name="frameTime"/> real seconds during play; public so the rules can be driven directly.</summary>
    public void Measure(float frameTime)
    {
        timer += frameTime;
        fps_delta += frameTime;
        fps_count++;
        if (fps_delta > 1f / fps_refreshRate)
        {
            fps = fps_count / fps_delta;
            fps_count = 0f;
            fps_delta = 0f;
        }

        q_timer = fps > maxFps ? q_timer + frameTime : 0f;
        if (timer > Max_Timer)
        {
            timer = 0f;
            Evaluate();
        }
    }

    protected override void OnCreate()
    {
        minFps = QualityManager.targetFps / 2;
        DrawFps(drawfps);
    }

    protected override void OnFrame()
    {
        _game ??= Scene.FindFirst<GameManager>();
        if (_game is not { isGamePlay: true, isAdOpen: false })
        {
            return;
        }

        Measure(Time.UnscaledDeltaTime);
        if (drawfps && label is not null)
        {
            int level = Quality?.QUALITY_INDEX ?? -1;
            (int w, int h) = ScreenResolutionManager.Instance.RenderSize;
            label.text = LabelFor(fps, level, w, h);
            // 18 and 28 screen pixels on the default 540-wide window (the canvas is 1080 wide).
            label.fontSize = level == 0 ? 36 : 56;
            label.color = ColorFor(fps);
        }
    }

    private QualityManager? Quality => _quality ??= OwnerOrNull?.Scene?.FindFirst<QualityManager>();

    private void Evaluate()
    {
        // A forced level stays; a first start's measurement decides alone until it is done.
        QualityManager? quality = Quality;
        bool automatic = quality is { IsForced: false, isMeasuring: false };
        if (qualityMaxCounter <= qualityMaxCount)
        {
            qualityMaxCounter++;
            if (fps > maxFps && q_timer > 2f)
            {
                if (qualityUpCount <= 2 && automatic)
                {
                    Change(quality!, +1);
                }

                q_timer = 0f;
                qualityUpCount++;
            }

            if (qualityMaxCounter == qualityMaxCount)
            {
                QualityReport();
                qualityMaxCount = int.MaxValue;
            }
        }

        if (fps < minFps && automatic)
        {
            Change(quality!, -1);
        }
    }

    private void Change(QualityManager quality, int step)
    {
        int before = quality.QUALITY_INDEX;
        if (step > 0)
        {
            quality.QualityUp(null);
        }
        else
        {
            quality.QualityDown(null);
        }

        if (quality.QUALITY_INDEX != before)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"quality: {fps:0.0} fps, level {before} -> {quality.QUALITY_INDEX}"));
        }
    }
}
