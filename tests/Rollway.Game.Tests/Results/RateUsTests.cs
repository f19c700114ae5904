/*
 * Tests when RateUsManager offers the rate prompt and what it stores when the prompt is shown or
 * answered. Each test sets the stored counters, adds a manager to the fixture's scene and moves
 * levelId to stand for progress. Order matters: the position at the manager's first read counts as
 * the run's start, and the prompt needs a later position than that.
 */
using com.kest.game;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Session.Fakes;

namespace Rollway.Game.Tests.Results;

/// <summary>The rate prompt's readiness by its stored counters and the position, and the counters it writes.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class RateUsTests : IDisposable
{
    private readonly SessionFixture _f = new();

    public void Dispose() => _f.Dispose();

    // Each row: prompts shown so far, rated flag, position the run began at, position now, ready.
    [Theory]
    [InlineData(0, 0, 5, 6, true)]
    [InlineData(0, 0, 6, 6, false)]
    [InlineData(0, 0, 2, 5, false)]
    [InlineData(1, 0, 5, 12, false)]
    [InlineData(1, 0, 5, 13, true)]
    [InlineData(2, 0, 5, 18, false)]
    [InlineData(2, 0, 5, 19, true)]
    [InlineData(3, 0, 5, 40, false)]
    [InlineData(4, 0, 5, 40, false)]
    [InlineData(0, 1, 5, 6, false)]
    [InlineData(1, 1, 5, 30, false)]
    public void Readiness_FollowsTheCountersAndThePosition(int shown, int rated, int runStart, int position, bool ready)
    {
        SaveManager.SetInt(SaveKeys.RATE_US_SHOW, shown);
        SaveManager.SetInt(SaveKeys.RATE_US, rated);
        RateUsManager rate = AddManager();
        _f.Levels.levelId = runStart;
        // This read comes while levelId still holds runStart, which fixes the start of the run;
        // setting the final position first would make the two equal and the prompt not ready.
        Assert.Equal(shown, rate.rateUsShow);

        _f.Levels.levelId = position;

        // The rows bracket the needed position: 6 is enough for the first prompt, 13 but not 12
        // for the second, 19 but not 18 for the third. After three prompts even 40 gives nothing.
        Assert.Equal(ready, rate.rateUsShowReady);
    }

    [Fact]
    public void ShowIfReady_ShowsThePromptAndCountsIt_CommittedAtOnce()
    {
        _f.UntilReady();
        RateUsManager rate = AddManager();
        _f.Levels.levelId = 2;
        // The value is discarded; the read itself makes 2 the run's start, so that 6 counts as
        // progress.
        _ = rate.rateUsShow;
        _f.Levels.levelId = 6;

        rate.ShowIfReady();

        Assert.True(_f.Manager.rateUs_UI!.ActiveSelf);
        Assert.Equal(1, rate.rateUsShow);
        // Dropping the copy in memory forces the next read to come from disk, where a count that
        // was not committed would read 0.
        SaveManager.Unload();
        Assert.Equal(1, SaveManager.GetInt(SaveKeys.RATE_US_SHOW, 0));
    }

    [Fact]
    public void ShowIfReady_AtThePositionTheRunBeganAt_ShowsNothing()
    {
        _f.UntilReady();
        RateUsManager rate = AddManager();
        _f.Levels.levelId = 9;

        // 9 is past the first threshold of 6, but with no earlier read it becomes the run's start
        // too, so there is no progress to reward.
        rate.ShowIfReady();

        Assert.False(_f.Manager.rateUs_UI!.ActiveSelf);
        Assert.Equal(0, SaveManager.GetInt(SaveKeys.RATE_US_SHOW, 0));
    }

    [Fact]
    public void RateButton_MarksThePlayerAsRated_SoNoPromptComesAgain()
    {
        _f.UntilReady();
        RateUsManager rate = AddManager();
        Func<System.Diagnostics.ProcessStartInfo, bool> start = LinkOpener.Start;
        // The delegate is static and replaced only for this call; the finally block restores it
        // even if the assertion fails.
        LinkOpener.Start = static _ => true;
        try
        {
            // No store link is configured, so no page opens, yet the rated flag asserted below is
            // still written: it does not depend on the link's result.
            Assert.Equal(LinkResult.NotConfigured, rate.Rate());
        }
        finally
        {
            LinkOpener.Start = start;
        }

        Assert.Equal(1, SaveManager.GetInt(SaveKeys.RATE_US, 0));
        // Even a direct request for the menu is refused once the player counts as rated.
        _f.Manager.RateUsMenu(true);
        Assert.False(_f.Manager.rateUs_UI!.ActiveSelf);
        _f.Levels.levelId = 40;
        Assert.False(rate.rateUsShowReady);
    }

    /// <summary>
    /// Adds the manager without stepping the scene, so the caller can still choose the position at
    /// which the run begins.
    /// </summary>
    private RateUsManager AddManager()
    {
        var obj = new SceneObject("Records");
        var rate = new RateUsManager();
        obj.AttachComponent(rate);
        _f.Scene.Add(obj);
        return rate;
    }
}
