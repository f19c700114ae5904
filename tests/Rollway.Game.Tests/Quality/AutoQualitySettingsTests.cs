/*
 * Drives the automatic quality control with made-up frame times and checks the level it settles
 * on, its one-time report and its overlay. Most tests call Measure directly, so seconds of play
 * pass without real waiting. Whether a quality index was saved before the fixture starts decides
 * the mode: with one, the level changes automatically; without one, the manager is still measuring
 * and the level is held.
 */
using com.kest.game;

namespace Rollway.Game.Tests.Quality;

[Collection(GameStaticsCollection.Name)]
public sealed class AutoQualitySettingsTests
{
    // Seconds of frames at a steady rate, starting from a level: where the level ends up.
    [Theory]
    [InlineData("12 s at 58 fps never raises (not above the target less one)", 1, 58f, 12f, 1)]
    [InlineData("12 s at 60 fps raises three times (60 is above 59)", 1, 60f, 12f, 4)]
    [InlineData("61 fps raises after more than 2 s", 1, 61f, 3.5f, 2)]
    [InlineData("61 fps for a long time raises three times at most", 0, 61f, 40f, 3)]
    [InlineData("61 fps stops at the top", 3, 61f, 40f, 4)]
    [InlineData("25 fps lowers once a second", 4, 25f, 1.1f, 3)]
    [InlineData("25 fps for long goes down to 0 and stays", 4, 25f, 12f, 0)]
    [InlineData("32 fps holds", 2, 32f, 12f, 2)]
    public void SteadyRate_MovesTheLevelAsTheRulesSay(string situation, int from, float rate, float seconds, int to)
    {
        // The text only labels the case in the test list; the discard marks it as deliberately
        // unused.
        _ = situation;
        // The index is saved before the manager starts so that it skips its first-start measuring,
        // which would hold the level still. SetQuality then replaces the 3 with the case's own
        // starting level.
        using var f = new QualityFixture(before: _ => SaveManager.SetInt(SaveKeys.GAME_QUALITY_INDEX, 3));
        f.Manager.SetQuality(from);

        // Each pass is one frame of equal length. At 25 fps, 1.1 s makes 28 frames of 0.04 s,
        // enough for one full second and so for one step down, from 4 to 3.
        for (float t = 0f; t < seconds; t += 1f / rate)
        {
            f.Auto.Measure(1f / rate);
        }

        // Two limits are kept apart by the long 61 fps cases: from 0 the level ends at 3, stopped
        // by the cap of three raises, and from 3 it ends at 4, the top.
        Assert.Equal(to, f.Manager.QUALITY_INDEX);
    }

    [Fact]
    public void SlowThenFast_StepsDownThenBackUp()
    {
        using var f = new QualityFixture(before: _ => SaveManager.SetInt(SaveKeys.GAME_QUALITY_INDEX, 3));
        f.Manager.SetQuality(3);
        // This is 2.5 s at 20 fps, followed by 4 s at 61 fps. Only the direction of each change is
        // checked, not the number of steps.
        for (int i = 0; i < 50; i++)
        {
            f.Auto.Measure(1f / 20f);
        }

        int low = f.Manager.QUALITY_INDEX;
        for (int i = 0; i < 61 * 4; i++)
        {
            f.Auto.Measure(1f / 61f);
        }

        Assert.True(low < 3, $"a slow stretch left the level at {low}");
        Assert.True(f.Manager.QUALITY_INDEX > low, "a fast stretch after it did not raise the level");
    }

    [Fact]
    public void FirstStartMeasuring_HoldsTheAutomaticChangesUntilItHasChosen()
    {
        // With no saved index the manager starts out measuring. Five seconds at 20 fps would
        // otherwise lower the level, so a level still at 3 shows that the hold works.
        using var f = new QualityFixture();
        Assert.True(f.Manager.isMeasuring);
        for (int i = 0; i < 100; i++)
        {
            f.Auto.Measure(1f / 20f);
        }

        Assert.Equal(3, f.Manager.QUALITY_INDEX);
    }

    [Fact]
    public void QualityReport_IsRaisedOnceAtTheThirtiethEvaluation()
    {
        using var f = new QualityFixture();
        int reports = 0;
        void Count() => reports++;
        AutoQualitySettings.QualityReport += Count;
        try
        {
            // At one evaluation a second, 29 s stays just short of the thirtieth. The 40 s after
            // it pass that point and go well beyond, which would expose a report that repeats.
            for (int i = 0; i < 29 * 30; i++)
            {
                f.Auto.Measure(1f / 30f);
            }

            Assert.Equal(0, reports);
            for (int i = 0; i < 40 * 30; i++)
            {
                f.Auto.Measure(1f / 30f);
            }
        }
        finally
        {
            // The event is static, so a handler left on it would go on counting in later tests,
            // even after a failed assertion here.
            AutoQualitySettings.QualityReport -= Count;
        }

        Assert.Equal(1, reports);
    }

    [Fact]
    public void OnlyPlayIsMeasured_MenusAndAdvertsAreNot()
    {
        using var f = new QualityFixture();
        // Here the host runs the frames itself; a timer still at 0 means that none of the 120 was
        // counted.
        f.Host.Run(120);
        Assert.Equal(0f, f.Auto.timer);
    }

    /// <summary>
    /// Both ends of the middle band belong to it: 20 and 30 are yellow, while 15 is red and 31 is
    /// green.
    /// </summary>
    [Theory]
    [InlineData(15f, "red")]
    [InlineData(20f, "yellow")]
    [InlineData(25f, "yellow")]
    [InlineData(30f, "yellow")]
    [InlineData(31f, "green")]
    public void Overlay_ColourFollowsTheRate(float rate, string colour)
    {
        var expected = colour switch
        {
            "red" => AutoQualitySettings.Slow,
            "yellow" => AutoQualitySettings.Middling,
            _ => AutoQualitySettings.Fast,
        };

        Assert.Equal(expected, AutoQualitySettings.ColorFor(rate));
    }

    /// <summary>
    /// The rate is rounded to one decimal, 24.56 to 24.6, and 1200 is shown as 999+. Both cases
    /// pass 450 by 800, yet the label at level 4 leaves the size out.
    /// </summary>
    [Theory]
    [InlineData(24.56f, 2, "FPS: 24.6 - Quality: 2 Res: 450x800")]
    [InlineData(1200f, 4, "FPS: 999+ - Quality: 4")]
    public void Overlay_TextNamesRateLevelAndRenderSize(float rate, int level, string text) =>
        Assert.Equal(text, AutoQualitySettings.LabelFor(rate, level, 450, 800));
}
