/*
 * Checks where a grid places its children and how it chooses its column count. The first test
 * calls Arrange directly, while the second lets a frame do the layout. Expected positions are
 * measured from the parent's centre with y growing upwards.
 */
using System.Numerics;
using Rollway.Engine.UI;

namespace Rollway.Engine.Tests.UI;

public sealed class GridLayoutTests
{
    /// <summary>
    /// For UpperLeft the first cell's centre is (-500 + 100, 400 - 100) = (-400, 300). For
    /// LowerRight, index 5 is the last cell of the middle row: x is 500 - 100 = 400 and y is -400 +
    /// 100 + 230 = -70.
    /// </summary>
    [Theory]
    // A 3 x 3 block of 200-unit cells 30 apart (660 x 660) in a 1000 x 800 page.
    [InlineData(TextAnchor.UpperLeft, 0, -400f, 300f)]
    [InlineData(TextAnchor.UpperCenter, 0, -230f, 300f)]
    [InlineData(TextAnchor.MiddleCenter, 4, 0f, 0f)]
    [InlineData(TextAnchor.LowerRight, 5, 400f, -70f)]
    public void Cells_FillRowsFromTheTopLeftAndSitByAlignment(TextAnchor alignment, int index, float x, float y)
    {
        var f = new UIFixture(1080, 1920);
        RectTransform page = f.Element("Page", size: new Vector2(1000f, 800f));
        for (int i = 0; i < 9; i++)
        {
            f.Element("Level " + i, page.Owner);
        }

        GridLayout grid = page.Owner.AddComponent<GridLayout>();
        grid.columns = 3;
        grid.cellSize = new Vector2(200f, 200f);
        grid.spacing = new Vector2(30f, 30f);
        grid.childAlignment = alignment;
        grid.Arrange();

        RectTransform cell = page.Owner.Transform.GetChild(index).Owner.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(x, y), cell.anchoredPosition);
        Assert.Equal(new Vector2(200f, 200f), cell.sizeDelta);
    }

    /// <summary>
    /// An inactive child takes no cell, so child 2 lands right beside child 0, one cell plus one
    /// gap away at 230.
    /// </summary>
    [Fact]
    public void HiddenChildren_LeaveNoGapAndAutoColumnsFitTheWidth()
    {
        var f = new UIFixture(1080, 1920);
        RectTransform row = f.Element("Row", size: new Vector2(700f, 200f));
        for (int i = 0; i < 4; i++)
        {
            f.Element("Icon " + i, row.Owner);
        }

        row.Owner.Transform.GetChild(1).Owner.SetActive(false);
        GridLayout grid = row.Owner.AddComponent<GridLayout>();
        // Zero columns means that the count comes from the width: 3 x 200 + 2 x 30 = 660 fits in
        // 700.
        grid.columns = 0;
        grid.childAlignment = TextAnchor.UpperLeft;
        f.Tick();

        float x0 = row.Owner.Transform.GetChild(0).Owner.GetComponent<RectTransform>()!.anchoredPosition.X;
        float x2 = row.Owner.Transform.GetChild(2).Owner.GetComponent<RectTransform>()!.anchoredPosition.X;
        float y3 = row.Owner.Transform.GetChild(3).Owner.GetComponent<RectTransform>()!.anchoredPosition.Y;
        Assert.Equal(230f, x2 - x0, 3);
        // Child 3 is the third visible one, and y zero shows that it did not wrap to a second row.
        Assert.Equal(0f, y3, 3);
    }
}
