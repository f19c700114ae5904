/*
 * Checks how a quality level turns into render size, water textures, smoothing and ball
 * acceleration, and how the level is stored, forced, stepped and measured. Tests of the manager
 * build a QualityFixture, which puts a manager, the automatic quality and a ball into a headless
 * scene over a fresh save and steps it once. The size and rate calculations are static and are
 * called without a scene. The forced level and the save are process-wide, so the class joins the
 * game statics collection.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Rendering;
using Rollway.Engine.UI;
using Rollway.Game.Tests.Save;

namespace Rollway.Game.Tests.Quality;

[Collection(GameStaticsCollection.Name)]
public sealed class QualityManagerTests
{
    // On a 1080 x 2340 portrait screen; the step, frame cap, frame target and acceleration are the same at every level.
    // Smoothing: none at 0, the pass at 1, the window's samples above.
    [Theory]
    [InlineData(0, "SD", 450, 975, 384, 0)]
    [InlineData(1, "UHD", 540, 1170, 384, 1)]
    [InlineData(2, "UHD", 540, 1170, 448, 4)]
    [InlineData(3, "UHD", 630, 1365, 512, 4)]
    [InlineData(4, "UHD", 720, 1560, 512, 4)]
    public void EachLevel_SetsItsRenderSizeWaterSmoothingAndTheCommonSettings(int level, string label, int width, int height, int water, int antiAliasing)
    {
        using var f = new QualityFixture();
        var text = new Text();
        // SetQuality writes the level's label into the texts on this list, so the text has to be
        // added first.
        f.Manager.texts.Add(text);

        f.Manager.SetQuality(level);

        QualitySettings q = f.Scene.Quality;
        // The height follows the screen's aspect: 2340 * 450 / 1080 = 975 at level 0 and 2340 *
        // 720 / 1080 = 1560 at level 4.
        Assert.Equal((width, height), (q.RenderWidth, q.RenderHeight));
        Assert.Equal(label, text.text);
        Assert.Equal((2, water, water), (q.WaterMode, q.ReflectTextureSize, q.RefractTextureSize));
        Assert.Equal((60, 0, antiAliasing, false), (q.TargetFrameRate, q.VSyncCount, q.AntiAliasing, q.ShadowsEnabled));
        Assert.Equal(0.02f, f.Scene.Time.FixedDeltaTime);
        Assert.Equal(0.02f, QualityManager.fixedDeltaTime);
        Assert.Equal(0.1f, f.Scene.Time.MaximumDeltaTime);
        Assert.Equal(1f / 1.2f, f.Manager.maxAcceleration, 5);
        Assert.Equal(level, q.Level);
    }

    [Fact]
    public void Ball_SteersWithTheQualitysAccelerationFactorWhileEnabled()
    {
        using var f = new QualityFixture();
        Assert.Equal(10f / 1.2f, f.Ball.maxAcceleration, 4);
        // Started is called by hand although the factor already shows. The result has to come from
        // the unscaled 10 in maxAccelerationOrj; scaling the scaled value again would give 10 /
        // 1.44 = 6.94.
        f.Ball.Started();
        Assert.Equal(10f / 1.2f, f.Ball.maxAcceleration, 4);
        Assert.Equal(10f, f.Ball.maxAccelerationOrj);

        // A disabled ball hears no changes; enabled again, it follows the next one.
        f.Ball.Owner.SetActive(false);
        // 3 differs from the 8.3333 that an update would write, so finding it unchanged shows that
        // the ball did not listen.
        f.Ball.maxAcceleration = 3f;
        f.Manager.UpdateSettings();
        Assert.Equal(3f, f.Ball.maxAcceleration);
        f.Ball.Owner.SetActive(true);
        f.Manager.UpdateSettings();
        Assert.Equal(10f / 1.2f, f.Ball.maxAcceleration, 4);
    }

    /// <summary>
    /// Portrait means taller than wide, so 1280 x 720 and 960 x 960 come back as they are. The
    /// target is a cap and does not enlarge: 540 against 720 stays 540. An odd width still scales
    /// cleanly: 2002 * 450 / 1001 = 900.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 720, 720, 1560)]
    [InlineData(540, 960, 450, 450, 800)]
    [InlineData(540, 960, 720, 540, 960)]
    [InlineData(1280, 720, 450, 1280, 720)]
    [InlineData(960, 960, 450, 960, 960)]
    [InlineData(1001, 2002, 450, 450, 900)]
    public void ScreenSize_PortraitIsCappedAtTheTargetWidthAtItsAspectOthersKeepTheirs(int w, int h, int target, int rw, int rh) =>
        Assert.Equal((rw, rh), ScreenResolutionManager.Compute(w, h, target));

    // The top level on a window narrower than its target renders at the target width and scales
    // down; the levels below (and screens as wide as the target, landscape or square) keep theirs.
    [Theory]
    [InlineData(540, 960, 720, true, 720, 1280)]
    [InlineData(540, 960, 720, false, 540, 960)]
    [InlineData(1080, 2340, 720, true, 1080, 2340)]
    [InlineData(720, 1280, 720, true, 720, 1280)]
    [InlineData(1280, 720, 720, true, 1280, 720)]
    [InlineData(600, 600, 720, true, 600, 600)]
    [InlineData(0, 0, 720, true, 0, 0)]
    public void RenderBasis_GrowsOnlyANarrowPortraitScreenAndOnlyWhenAsked(int w, int h, int target, bool supersample, int bw, int bh) =>
        Assert.Equal((bw, bh), ScreenResolutionManager.Basis(w, h, target, supersample));

    // What each level renders at in the default 540x960 window: only level 0 reduces, only level 4
    // renders above it (so the levels do not all draw the same picture in a small window).
    [Theory]
    [InlineData(0, 450, 800)]
    [InlineData(2, 0, 0)]
    [InlineData(3, 0, 0)]
    [InlineData(4, 720, 1280)]
    public void EachLevel_InTheDefaultWindow_RendersAtItsOwnSize(int level, int width, int height)
    {
        using var f = new QualityFixture(540, 960);
        f.Manager.SetQuality(level);
        f.Host.Step(0.02f);
        QualitySettings q = f.Scene.Quality;
        // (0, 0) stands for no size of its own, so the window's size is used. Level 2 aims at 540,
        // the window's own width, and level 3 at 630, which is wider but is not supersampled.
        // Level 4 is: 960 * 720 / 540 = 1280.
        Assert.Equal((width, height), (q.RenderWidth, q.RenderHeight));

        // Back down from the top level, the window's own size again.
        f.Manager.SetQuality(1);
        f.Host.Step(0.02f);
        Assert.Equal((0, 0), (q.RenderWidth, q.RenderHeight));
    }

    /// <summary>
    /// The timer blends the height from the screen's own aspect at 0 to 16:9 at 1. At width 720
    /// that is 1560 down to 720 * 16 / 9 = 1280, and 0.5 gives the middle, 1420. A landscape screen
    /// ignores both target and timer.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 450, 0f, 450, 800)]
    [InlineData(1080, 2340, 720, 0f, 720, 1560)]
    [InlineData(1080, 2340, 720, 1f, 720, 1280)]
    [InlineData(1080, 2340, 720, 0.5f, 720, 1420)]
    [InlineData(1280, 720, 450, 1f, 1280, 720)]
    public void ResoScaler_FrameSize_KeepsTheAspectAndMovesToSixteenByNineOnTallScreens(int w, int h, int target, float timer, int rw, int rh) =>
        Assert.Equal((rw, rh), ResoScaler.FrameSize(w, h, target, timer));

    [Fact]
    public void WindowResized_TheRenderSizeFollows()
    {
        using var f = new QualityFixture(540, 960);
        f.Manager.SetQuality(0);
        Assert.Equal((450, 800), (f.Scene.Quality.RenderWidth, f.Scene.Quality.RenderHeight));

        f.Scene.ScreenSize = new Vector2(900, 1600);
        // Nothing here tells the manager about the new size, so a step has to run for it to be
        // noticed. 900 x 1600 has the same aspect as 540 x 960 and gives 450 x 800 again.
        f.Host.Step();
        Assert.Equal((450, 800), (f.Scene.Quality.RenderWidth, f.Scene.Quality.RenderHeight));

        f.Scene.ScreenSize = new Vector2(1280, 720);
        f.Host.Step();
        // A landscape window is not capped, so the reduced size must be cleared and not left over
        // from portrait.
        Assert.Equal((0, 0), (f.Scene.Quality.RenderWidth, f.Scene.Quality.RenderHeight));
    }

    [Fact]
    public void Level_IsStoredAndCommittedAndReadByTheNextRun()
    {
        using var f = new QualityFixture();
        Assert.Equal(3, f.Manager.QUALITY_INDEX);

        // 7 is above the top level and is clamped to 4; QualityDown then makes it 3, the value the
        // restarted manager has to load.
        f.Manager.SetQuality(7);
        Assert.Equal(4, f.Manager.QUALITY_INDEX);
        f.Manager.QualityDown(null);
        f.Restart();

        Assert.Equal(3, f.Manager.QUALITY_INDEX);
        // 3 is also the level of a fresh start, so the stored value, read with a fallback of -1,
        // is what shows that it was saved.
        Assert.Equal(3, SaveManager.GetInt(SaveKeys.GAME_QUALITY_INDEX, -1));
    }

    [Fact]
    public void ForcedLevel_AppliesWithoutBeingStoredAndAutomaticQualityLeavesIt()
    {
        // The fixture runs the before action ahead of building the manager, so the manager meets a
        // save that already holds 4 and has to prefer the forced 1.
        using var f = new QualityFixture(forced: 1, before: _ => SaveManager.SetInt(SaveKeys.GAME_QUALITY_INDEX, 4));
        Assert.Equal(1, f.Manager.QUALITY_INDEX);
        Assert.Equal(384, f.Scene.Quality.ReflectTextureSize);

        // Feeds 30 seconds at 10 frames a second, a poor rate that must move neither the forced
        // level nor the stored 4.
        for (int i = 0; i < 300; i++)
        {
            f.Auto.Measure(1f / 10f);
        }

        Assert.Equal(1, f.Manager.QUALITY_INDEX);
        Assert.Equal(4, SaveManager.GetInt(SaveKeys.GAME_QUALITY_INDEX, -1));
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void SetQualityToggle_StepsUpAndWrapsFromTheTop(int from, int to)
    {
        using var f = new QualityFixture();
        f.Manager.SetQuality(from);

        f.Manager.SetQualityToggle();

        Assert.Equal(to, f.Manager.QUALITY_INDEX);
    }

    [Theory]
    [InlineData("2", 2, "2")]
    [InlineData("9", 4, "4")]
    [InlineData("-3", 0, "0")]
    [InlineData("high", 3, "high")]
    public void SetQuality_FromAText_ClampsAndWritesItBackAndIgnoresWhatIsNoNumber(string typed, int level, string shown)
    {
        using var f = new QualityFixture();
        var text = new Text { text = typed };

        f.Manager.SetQuality(text);

        Assert.Equal(level, f.Manager.QUALITY_INDEX);
        Assert.Equal(shown, text.text);
    }

    /// <summary>
    /// In these rows the rate lowers the level or holds it: from level 3, 45 still holds, 40 costs
    /// one level, 30 costs two and 12 goes down to 0. From level 1, 30 stops at 0 and does not go
    /// below it.
    /// </summary>
    [Theory]
    [InlineData(60f, 3, 3)]
    [InlineData(45f, 3, 3)]
    [InlineData(40f, 3, 2)]
    [InlineData(30f, 3, 1)]
    [InlineData(12f, 3, 0)]
    [InlineData(30f, 1, 0)]
    public void FirstStart_ChoosesItsLevelFromTheMeasuredRate(float fps, int measuredAt, int chosen) =>
        Assert.Equal(chosen, QualityManager.LevelForMeasuredFps(fps, measuredAt));
}
