/*
 * Checks a pager that shows one page at a time and settles on a page after a drag or a call. Build
 * lays out the view, content and pages and runs a frame before handing them over. GoToPanelNow
 * moves at once, whereas GoToPanel and a released drag animate, so those tests run 120 more frames
 * before they look. Page n is in view when the content's x is -1080 x n.
 */
using System.Numerics;
using Rollway.Engine.UI;

namespace Rollway.Engine.Tests.UI;

public sealed class ScrollSnapTests
{
    // A full-width 1080 x 800 view with four pages, each holding one button, on a 1080 x 1920 window.
    private static (UIFixture F, ScrollSnap Snap, List<UIFixture.Counter> Clicks) Build(int pages = 4)
    {
        var f = new UIFixture(1080, 1920);
        RectTransform view = f.Element("Levels", size: new Vector2(0f, 800f), anchorMin: new Vector2(0f, 0.5f), anchorMax: new Vector2(1f, 0.5f));
        // Clear keeps the view unseen while still giving it a graphic.
        view.Owner.AddComponent<Image>().color = Rollway.Engine.Rendering.Color.Clear;
        ScrollSnap snap = view.Owner.AddComponent<ScrollSnap>();
        RectTransform content = f.Element("Content", view.Owner);
        snap.content = content;
        // One counter per page, in page order, so a test can tell which page took a tap.
        var clicks = new List<UIFixture.Counter>();
        for (int i = 0; i < pages; i++)
        {
            RectTransform page = f.Element("Page" + i, content.Owner);
            (_, _, UIFixture.Counter c) = f.Button("Level" + i, new Vector2(300f, 300f), Vector2.Zero, page.Owner);
            clicks.Add(c);
        }

        f.Tick();
        return (f, snap, clicks);
    }

    /// <summary>
    /// Position, both page numbers and the event are all up to date before another frame runs, and
    /// the event is raised once: -1080 x 2 = -2160.
    /// </summary>
    [Fact]
    public void GoToPanelNow_ShowsThePageAtOnce()
    {
        (UIFixture f, ScrollSnap snap, List<UIFixture.Counter> clicks) = Build();
        var seen = new List<int>();
        snap.onPanelChanged.AddListener(seen.Add);

        snap.GoToPanelNow(2);

        Assert.Equal(2, snap.TargetPanel);
        Assert.Equal(2, snap.CurrentPanel);
        Assert.Equal(-2160f, snap.content!.anchoredPosition.X, 2);
        Assert.Equal([2], seen);

        // The page now in view takes the tap; pages out of view are clipped away.
        f.Script.Tap(new Vector2(540f, 960f));
        f.Run();
        Assert.Equal([0, 0, 1, 0], clicks.Select(c => c.Count));
    }

    /// <summary>
    /// A drag of 400 out of 1080 is enough to turn the page and 100 is not. A drag of 1500, longer
    /// than a page, still moves only one page.
    /// </summary>
    [Theory]
    [InlineData(-400f, 1)]
    [InlineData(-100f, 0)]
    [InlineData(-1500f, 1)]
    public void Release_SnapsToThePageTheDragEarned(float dragX, int expected)
    {
        (UIFixture f, ScrollSnap snap, List<UIFixture.Counter> clicks) = Build();

        // A slow drag (many frames) so the release speed does not flip the page by itself.
        f.Script.Drag(new Vector2(700f, 960f), new Vector2(700f + dragX, 960f), steps: 60);
        f.Run();
        f.Tick(120);

        Assert.Equal(expected, snap.TargetPanel);
        Assert.Equal(-1080f * expected, snap.content!.anchoredPosition.X, 1);
        // A drag must not count as a click on any button along the way.
        Assert.All(clicks, c => Assert.Equal(0, c.Count));
    }

    /// <summary>
    /// The same 100 units that fall short in a slow drag turn the page here, because two steps make
    /// the release fast. Dragging right goes back a page.
    /// </summary>
    [Fact]
    public void FastSwipe_FlipsAPageEvenWhenShort()
    {
        (UIFixture f, ScrollSnap snap, _) = Build();
        snap.GoToPanelNow(1);

        f.Script.Drag(new Vector2(500f, 960f), new Vector2(600f, 960f), steps: 2);
        f.Run();
        f.Tick(120);

        Assert.Equal(0, snap.TargetPanel);
    }

    /// <summary>
    /// Out-of-range requests stop at the first or last page: with four pages, 9 becomes 3.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(9, 3)]
    public void GoToPanel_ClampsToThePagesThereAre(int asked, int shown)
    {
        (UIFixture f, ScrollSnap snap, _) = Build();

        snap.GoToPanel(asked);
        f.Tick(120);

        Assert.Equal(shown, snap.TargetPanel);
        Assert.Equal(shown, snap.CurrentPanel);
        Assert.False(snap.IsSnapping);
    }

    /// <summary>
    /// Built by hand because Build already runs a frame. The first frame's setup must not send the
    /// pager back to its starting page.
    /// </summary>
    [Fact]
    public void PageChosenBeforeTheFirstFrame_IsKept()
    {
        var f = new UIFixture(1080, 1920);
        RectTransform view = f.Element("Levels", size: new Vector2(1080f, 800f));
        ScrollSnap snap = view.Owner.AddComponent<ScrollSnap>();
        snap.content = f.Element("Content", view.Owner);
        for (int i = 0; i < 3; i++)
        {
            f.Element("Page" + i, snap.content.Owner);
        }

        snap.GoToPanelNow(2);
        f.Tick();

        Assert.Equal(2, snap.TargetPanel);
    }
}
