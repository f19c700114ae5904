/*
 * Checks how a canvas turns a window size into a scale factor and a size in canvas units, and how
 * points convert between the two spaces. Each test builds a UIFixture for one window, changes
 * canvas settings where needed, and reads the results straight away with no frame run in between.
 * The expected figures rest on a 1080 x 1920 reference unless a test sets another.
 */
using System.Numerics;
using Rollway.Engine.UI;

namespace Rollway.Engine.Tests.UI;

public sealed class CanvasScalingTests
{
    /// <summary>
    /// The smaller axis ratio wins: 1280 x 720 gives min(1280/1080, 720/1920) = 0.375, so the
    /// canvas becomes 1280/0.375 = 3413.333 wide.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(1280, 720, 0.375f, 3413.333f, 1920f)]
    [InlineData(720, 1600, 0.6666667f, 1080f, 2400f)]
    public void Expand_KeepsTheWholeReferenceVisible(int w, int h, float scale, float canvasW, float canvasH)
    {
        var f = new UIFixture(w, h);

        Assert.Equal(scale, f.Canvas.ScaleFactor, 4);
        Assert.Equal(canvasW, f.Canvas.Size.X, 1);
        Assert.Equal(canvasH, f.Canvas.Size.Y, 1);
    }

    // Each row: window, scale and canvas size with a landscape reference of 1080 x 1280.
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1280, 720, 0.5625f, 2275.556f, 1280f)]
    [InlineData(1920, 1080, 0.84375f, 2275.556f, 1280f)]
    [InlineData(1000, 1000, 0.5208333f, 1920f, 1920f)]
    [InlineData(2000, 600, 0.46875f, 4266.667f, 1280f)]
    public void LandscapeReference_AppliesOnlyToWindowsWiderThanTall(int w, int h, float scale, float canvasW, float canvasH)
    {
        var f = new UIFixture(w, h);
        f.Canvas.landscapeReferenceResolution = new Vector2(1080f, 1280f);

        Assert.Equal(scale, f.Canvas.ScaleFactor, 4);
        Assert.Equal(canvasW, f.Canvas.Size.X, 1);
        Assert.Equal(canvasH, f.Canvas.Size.Y, 1);
        // The comparison is strict, so the square window keeps the portrait reference: 1000/1920 =
        // 0.5208.
        Assert.Equal(w > h, f.Canvas.IsLandscape);
    }

    /// <summary>
    /// At 0.5 the result is the geometric mean of the two ratios, sqrt(1.185185 x 0.375) = 0.6667,
    /// where a plain average would give 0.78.
    /// </summary>
    [Theory]
    [InlineData(0f, 1280, 720, 1.185185f)]
    [InlineData(1f, 1280, 720, 0.375f)]
    [InlineData(0.5f, 1280, 720, 0.6666667f)]
    [InlineData(0.5f, 540, 960, 0.5f)]
    public void MatchWidthOrHeight_BlendsInLogSpace(float match, int w, int h, float scale)
    {
        var f = new UIFixture(w, h);
        f.Canvas.scaleMode = CanvasScaleMode.MatchWidthOrHeight;
        f.Canvas.matchWidthOrHeight = match;

        Assert.Equal(scale, f.Canvas.ScaleFactor, 4);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void ScreenAndCanvasPoints_RoundTrip(int w, int h)
    {
        var f = new UIFixture(w, h);
        var screen = new Vector2(123f, 456f);

        Vector2 back = f.Canvas.CanvasToScreen(f.Canvas.ScreenToCanvas(screen));

        Assert.Equal(screen.X, back.X, 3);
        Assert.Equal(screen.Y, back.Y, 3);
        // Screen y grows downwards and canvas y upwards, so the window's bottom edge is canvas y
        // zero.
        Assert.Equal(0f, f.Canvas.ScreenToCanvas(new Vector2(0f, h)).Y, 3);
    }
}
