/*
 * Checks where RectTransform places elements, in canvas units and in window pixels, for anchors,
 * pivots, parents and scale. Most tests build a canvas of a given window size with UIFixture, add
 * elements and compare the resulting rectangles. Canvas y grows upwards from the bottom, screen y
 * downwards from the top.
 */
using System.Numerics;
using Rollway.Engine.UI;

namespace Rollway.Engine.Tests.UI;

public sealed class AnchorTests
{
    /// <summary>
    /// The canvas is 1920 units high in both windows, so the scale is the window height over 1920.
    /// At 1280 by 720 it is 0.375: the 50 unit margin becomes 18.75 pixels, and the width is 1280 -
    /// 2 * 18.75 = 1242.5.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 25f, 50f, 490f, 860f)]
    [InlineData(1280, 720, 18.75f, 37.5f, 1242.5f, 645f)]
    public void StretchedPanel_KeepsItsMarginsAtEveryWindowSize(int w, int h, float x, float y, float width, float height)
    {
        var f = new UIFixture(w, h);

        // 50 units of margin left and right, 100 above and below.
        RectTransform panel = f.Element("Panel", anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: new Vector2(-100f, -200f));

        UIRect r = panel.GetScreenRect();
        Assert.Equal(x, r.X, 2);
        Assert.Equal(y, r.Y, 2);
        Assert.Equal(width, r.Width, 2);
        Assert.Equal(height, r.Height, 2);
    }

    /// <summary>
    /// The canvas width follows from the same scale: 1280 / 0.375 = 3413.333 units.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1080f)]
    [InlineData(1280, 720, 3413.333f)]
    public void TopBar_StretchesAcrossAndHangsFromTheTop(int w, int h, float canvasWidth)
    {
        var f = new UIFixture(w, h);
        RectTransform bar = f.Element("Bar", size: new Vector2(0f, 200f), anchorMin: new Vector2(0f, 1f), anchorMax: Vector2.One, pivot: new Vector2(0.5f, 1f));

        UIRect canvasRect = bar.GetCanvasRect();
        UIRect screen = bar.GetScreenRect();

        Assert.Equal(canvasWidth, canvasRect.Width, 1);
        Assert.Equal(200f, canvasRect.Height, 3);
        // The top edge is at 1920 in canvas units and at 0 on screen, as the two y axes run
        // opposite ways.
        Assert.Equal(1920f, canvasRect.YMax, 2);
        Assert.Equal(0f, screen.Y, 3);
        Assert.Equal(w, screen.Width, 1);
    }

    [Fact]
    public void NestedElements_AddUpPositionsAndParentScale()
    {
        var f = new UIFixture(1080, 1920);
        RectTransform parent = f.Element("Parent", size: new Vector2(400f, 400f), position: new Vector2(100f, 0f));
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        // Bottom-left corner of the parent, pivot at the child's bottom-left.
        RectTransform child = f.Element("Child", parent.Owner, new Vector2(50f, 50f), Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);

        UIRect r = child.GetCanvasRect();
        // The parent's centre is at 540 + 100, and its 400 units doubled reach 400 to each side,
        // so its left edge is at 240. The child's width doubles too, from 50 to 100.
        Assert.Equal(540f + 100f - 400f, r.X, 2);
        Assert.Equal(960f - 400f, r.Y, 2);
        Assert.Equal(100f, r.Width, 2);
    }

    [Fact]
    public void ElementOutsideACanvas_HasItsOwnSizeAroundThePivot()
    {
        var scene = new Rollway.Engine.Scenes.Scene();
        RectTransform rt = scene.CreateObject("Loose").AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(10f, 20f);

        // The pivot is in the middle, so the rectangle starts half its size before zero: -5 and
        // -10.
        Assert.Equal(new UIRect(-5f, -10f, 10f, 20f), rt.rect);
    }

    [Fact]
    public void TransformLocalPosition_AddsToTheAnchoredPosition()
    {
        var f = new UIFixture(1080, 1920);
        RectTransform block = f.Element("Block", size: new Vector2(100f, 100f), position: new Vector2(20f, 0f));
        RectTransform plain = f.Element("Holder", size: new Vector2(100f, 100f));
        Rollway.Engine.Scenes.SceneObject group = f.Scene.CreateObject("Group", plain.Owner);
        RectTransform inner = f.Element("Inner", group, new Vector2(10f, 10f));

        block.Transform.LocalPosition = new Vector3(0f, -625f, 0f);
        group.Transform.LocalPosition = new Vector3(0f, 30f, 0f);

        // From the canvas centre (540, 960), x gains the anchored 20 and y the local -625, giving
        // (560, 335).
        Assert.Equal(new Vector2(560f, 335f), block.GetCanvasRect().Center);
        // The 30 units of the group between the two elements carry through to the inner one: 960 +
        // 30 = 990.
        Assert.Equal(new Vector2(540f, 990f), inner.GetCanvasRect().Center);
        Assert.Equal(new Vector2(560f, 1920f - 335f), block.GetScreenRect().Center);
    }
}
