/*
 * Checks the flat list of draw commands that a scene's UI builds from its canvases, graphics,
 * groups and masks. Each test assembles elements through UIFixture, calls BuildDrawList and
 * inspects the commands, whose rectangles are in screen pixels with y growing downwards. Position
 * in the list is paint order, so index 0 is the furthest back. Most expected numbers come from a
 * centred element on a 1080 x 1920 window, where one canvas unit is one pixel.
 */
using System.Numerics;
using Rollway.Engine.Rendering;
using Rollway.Engine.UI;

namespace Rollway.Engine.Tests.UI;

public sealed class DrawListTests
{
    /// <summary>
    /// One panel yields two commands, and the shadow has to come first or it would cover the card.
    /// </summary>
    [Fact]
    public void Panel_DrawsItsShadowFirstThenTheRoundedCard()
    {
        var f = new UIFixture(540, 960);
        RectTransform rt = f.Element("Card", size: new Vector2(800f, 600f));
        Panel panel = rt.Owner.AddComponent<Panel>();
        panel.cornerRadius = 40f;
        panel.sprite = "UI/card.png";

        UIDrawCommand[] cmds = f.Scene.UI.BuildDrawList().Commands.ToArray();

        Assert.Equal([UIDrawKind.Shadow, UIDrawKind.Image], cmds.Select(c => c.Kind));
        // The 540 x 960 window halves canvas units, so a radius of 40 becomes 20 pixels.
        Assert.Equal(20f, cmds[1].CornerRadius, 3);
        Assert.Equal("UI/card.png", cmds[1].TexturePath);
        // A larger y is lower on the screen, so the shadow falls below the card.
        Assert.True(cmds[0].Rect.Y > cmds[1].Rect.Y);
    }

    /// <summary>
    /// Sort order decides between canvases before tree order counts, so the canvas at -5 comes
    /// first although it was created last. Within a canvas the walk is depth first: parent, its
    /// child, then the next sibling.
    /// </summary>
    [Fact]
    public void TreeOrder_ParentsUnderChildrenAndCanvasesBySortOrder()
    {
        var f = new UIFixture();
        RectTransform parent = f.Element("Parent");
        Image a = parent.Owner.AddComponent<Image>();
        Image b = f.Element("Child", parent.Owner).Owner.AddComponent<Image>();
        Image c = f.Element("Sibling").Owner.AddComponent<Image>();
        var top = f.Scene.CreateObject("Top");
        top.AddComponent<Canvas>().sortOrder = 5;
        Image d = f.Element("Over", top).Owner.AddComponent<Image>();
        var under = f.Scene.CreateObject("Under");
        under.AddComponent<Canvas>().sortOrder = -5;
        Image e = f.Element("Back", under).Owner.AddComponent<Image>();

        Graphic?[] order = f.Scene.UI.BuildDrawList().Commands.ToArray().Select(x => x.Source).ToArray();

        Assert.Equal([e, a, b, c, d], order);
    }

    /// <summary>
    /// The group alphas along the parent chain multiply with the image's own: 0.8 x 0.5 x 0.5 =
    /// 0.2. At zero the command is left out of the list rather than drawn transparent.
    /// </summary>
    [Fact]
    public void CanvasGroups_MultiplyAlphaAndHideAtZero()
    {
        var f = new UIFixture();
        RectTransform outer = f.Element("Outer");
        outer.Owner.AddComponent<CanvasGroup>().alpha = 0.5f;
        RectTransform inner = f.Element("Inner", outer.Owner);
        CanvasGroup innerGroup = inner.Owner.AddComponent<CanvasGroup>();
        innerGroup.alpha = 0.5f;
        Image image = inner.Owner.AddComponent<Image>();
        image.color = new Color(1f, 0f, 0f, 0.8f);

        Assert.Equal(0.2f, f.Scene.UI.BuildDrawList()[0].Color.A, 4);

        innerGroup.alpha = 0f;
        Assert.Equal(0, f.Scene.UI.BuildDrawList().Count);
    }

    /// <summary>
    /// The clip applies to what lies under the mask and not to the image on the mask object itself.
    /// A 400 x 200 view centred at (540, 960) starts at (340, 860), and the 1000-wide item is cut
    /// to that.
    /// </summary>
    [Fact]
    public void Mask_GivesItsChildrenAClipRect()
    {
        var f = new UIFixture(1080, 1920);
        RectTransform mask = f.Element("View", size: new Vector2(400f, 200f));
        mask.Owner.AddComponent<RectMask>();
        mask.Owner.AddComponent<Image>();
        f.Element("Item", mask.Owner, new Vector2(1000f, 50f)).Owner.AddComponent<Image>();

        UIDrawList list = f.Scene.UI.BuildDrawList();

        Assert.False(list[0].HasClip);
        Assert.True(list[1].HasClip);
        Assert.Equal(new UIRect(340f, 860f, 400f, 200f), list[1].Clip);
    }

    /// <summary>
    /// The full bar covers x 340 to 740 and y 910 to 1010. A quarter fill from origin 1 keeps the
    /// right end, so x is 740 - 100 = 640.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 340f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 640f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 340f, 400f)]
    public void FilledImage_ShrinksItsRectAndTextureWindow(FillMethod method, int origin, float amount, float x, float width)
    {
        var f = new UIFixture(1080, 1920);
        Image bar = f.Element("Bar", size: new Vector2(400f, 100f)).Owner.AddComponent<Image>();
        bar.type = ImageType.Filled;
        bar.fillMethod = method;
        bar.fillOrigin = origin;
        bar.fillAmount = amount;

        UIDrawCommand cmd = f.Scene.UI.BuildDrawList()[0];

        Assert.Equal(x, cmd.Rect.X, 2);
        Assert.Equal(width, cmd.Rect.Width, 2);
        // The texture window shrinks by the same share as the rectangle, so the picture is cropped
        // and not squeezed.
        Assert.Equal(amount, method == FillMethod.Vertical ? cmd.Uv.Height : cmd.Uv.Width, 4);
        if (method == FillMethod.Vertical)
        {
            // Vertical origin 0 keeps the lower half: the top moves from 910 to 960 and the height
            // falls to 50.
            Assert.Equal(960f, cmd.Rect.Y, 2);
            Assert.Equal(50f, cmd.Rect.Height, 2);
        }
    }

    [Fact]
    public void RawImage_DrawsOnlyWithATextureAndCarriesItsMaterial()
    {
        var f = new UIFixture();
        RawImage raw = f.Element("Shot").Owner.AddComponent<RawImage>();
        Assert.Equal(0, f.Scene.UI.BuildDrawList().Count);

        var shot = new Texture2D("shot", 2, 2, new byte[16]);
        raw.texture = shot;
        raw.EnsureMaterial().SetFloat("_DissolvePower", 0.3f);

        UIDrawCommand cmd = f.Scene.UI.BuildDrawList()[0];
        Assert.Equal(UIDrawKind.RawImage, cmd.Kind);
        Assert.Same(shot, cmd.Texture);
        Assert.Equal(0.3f, cmd.Material!.GetFloat("_DissolvePower"));

        // A released texture counts as no texture, so the command disappears although the field is
        // still set.
        shot.Release();
        Assert.Equal(0, f.Scene.UI.BuildDrawList().Count);
    }

    [Fact]
    public void EaseIn_FadesAndGrowsOnRealTime()
    {
        var f = new UIFixture(1080, 1920);
        RectTransform rt = f.Element("Popup", size: new Vector2(400f, 400f));
        rt.Owner.AddComponent<Image>();
        EaseIn ease = rt.Owner.AddComponent<EaseIn>();
        // Stopping scaled time proves that the animation runs on unscaled time; otherwise it would
        // stay at its invisible start.
        f.Scene.Time.TimeScale = 0f;

        // No frame has run yet, so the popup is still fully transparent and yields no command.
        UIDrawList list = f.Scene.UI.BuildDrawList();
        Assert.Equal(0, list.Count);

        f.Tick(6);
        UIDrawCommand mid = f.Scene.UI.BuildDrawList()[0];
        Assert.InRange(mid.Color.A, 0.05f, 0.99f);
        // The lower bound means the popup grows from no less than 0.9 of its size by this frame.
        Assert.InRange(mid.Rect.Width, 360f, 399.9f);

        f.Tick(20);
        UIDrawCommand end = f.Scene.UI.BuildDrawList()[0];
        Assert.False(ease.IsPlaying);
        Assert.Equal(1f, end.Color.A, 4);
        Assert.Equal(400f, end.Rect.Width, 2);
    }

    /// <summary>
    /// The list is rebuilt repeatedly, so an unchanged UI must not create garbage. The labels'
    /// strings are made before the measurement starts.
    /// </summary>
    [Fact]
    public void SteadyDrawList_DoesNotAllocate()
    {
        var f = new UIFixture();
        for (int i = 0; i < 20; i++)
        {
            RectTransform rt = f.Element("Item" + i, size: new Vector2(100f, 50f), position: new Vector2(0f, i * 60f));
            rt.Owner.AddComponent<Panel>();
            f.Element("Label", rt.Owner).Owner.AddComponent<Text>().text = "Level " + i;
        }

        // The first build may allocate while buffers fill, so it runs before the counter is read.
        f.Scene.UI.BuildDrawList();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            f.Scene.UI.BuildDrawList();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
