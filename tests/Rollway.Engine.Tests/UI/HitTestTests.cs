/*
 * Checks which element a screen point reaches, and that the answer agrees with what is drawn. Most
 * tests place a button through UIFixture and ask FindInteractable, which returns the button or
 * null; RaycastTop instead returns the topmost graphic, interactive or not. Window size, covers,
 * disabled states, canvas order, rotation and masks are each varied on their own. Points are in
 * screen pixels with y downwards, while element positions are in canvas units with y upwards.
 */
using System.Numerics;
using Rollway.Engine.UI;

namespace Rollway.Engine.Tests.UI;

public sealed class HitTestTests
{
    // A 400 x 120 button, 300 units below the canvas centre.
    public static TheoryData<int, int, float, float, float, float> ButtonRects => new()
    {
        { 540, 960, 170f, 600f, 200f, 60f },
        { 1280, 720, 565f, 450f, 150f, 45f },
    };

    /// <summary>
    /// At 1280 x 720 the scale is 0.375, so the size is 150 x 45 and the centre is (640, 360 +
    /// 112.5). Taking off half the size gives (565, 450).
    /// </summary>
    [Theory]
    [MemberData(nameof(ButtonRects))]
    public void ButtonScreenRect_FollowsTheWindowSize(int w, int h, float x, float y, float width, float height)
    {
        var f = new UIFixture(w, h);
        (Button button, _, _) = f.Button("Play", new Vector2(400f, 120f), new Vector2(0f, -300f));

        UIRect r = button.Owner.GetComponent<RectTransform>()!.GetScreenRect();

        Assert.Equal(x, r.X, 2);
        Assert.Equal(y, r.Y, 2);
        Assert.Equal(width, r.Width, 2);
        Assert.Equal(height, r.Height, 2);

        // The draw list places the button's image on the same pixels.
        UIDrawCommand cmd = Assert.Single(f.Scene.UI.BuildDrawList().Commands.ToArray());
        Assert.Equal(r, cmd.Rect);
    }

    /// <summary>
    /// The point (270, 330) is the button's centre mirrored about the middle of the window, so it
    /// would hit if y were flipped. The last row uses the centre from the smaller window, which
    /// must miss here.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 270f, 630f, true)]
    [InlineData(540, 960, 171f, 601f, true)]
    [InlineData(540, 960, 169f, 630f, false)]
    [InlineData(540, 960, 270f, 661f, false)]
    [InlineData(540, 960, 270f, 330f, false)]
    [InlineData(1280, 720, 640f, 472f, true)]
    [InlineData(1280, 720, 566f, 451f, true)]
    [InlineData(1280, 720, 560f, 472f, false)]
    [InlineData(1280, 720, 270f, 630f, false)]
    public void Point_HitsTheButtonOnlyInsideItsRect(int w, int h, float px, float py, bool hits)
    {
        var f = new UIFixture(w, h);
        (Button button, _, _) = f.Button("Play", new Vector2(400f, 120f), new Vector2(0f, -300f));

        Selectable? found = f.Scene.UI.FindInteractable(new Vector2(px, py));

        Assert.Equal(hits, ReferenceEquals(found, button));
    }

    [Fact]
    public void CoveredButton_IsNotHitButTheCoverIs()
    {
        var f = new UIFixture();
        (Button button, _, _) = f.Button("Play", new Vector2(400f, 120f), Vector2.Zero);
        // Anchors from zero to one with no extra size stretch the cover over its whole parent, and
        // as the later sibling it lies on top.
        RectTransform cover = f.Element("Blocker", anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero);
        Image coverImage = cover.Owner.AddComponent<Image>();
        var center = new Vector2(270f, 480f);

        // The search stops at the topmost raycast target and does not look for a button
        // underneath.
        Assert.Null(f.Scene.UI.FindInteractable(center));
        Assert.Same(coverImage, f.Scene.UI.RaycastTop(center));

        // A cover that lets the pointer through, or is not a raycast target, uncovers it.
        coverImage.raycastTarget = false;
        Assert.Same(button, f.Scene.UI.FindInteractable(center));
        // Turned back on so that the next check depends on the group's setting alone.
        coverImage.raycastTarget = true;
        cover.Owner.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Assert.Same(button, f.Scene.UI.FindInteractable(center));
    }

    public enum Disabling
    {
        NotInteractable,
        GroupNotInteractable,
        ObjectInactive,
        ComponentDisabled,
    }

    /// <summary>
    /// Each way of disabling must stop both the pointer and a direct call. The button sits inside a
    /// panel so that the group case can show that the setting reaches children.
    /// </summary>
    [Theory]
    [InlineData(Disabling.NotInteractable)]
    [InlineData(Disabling.GroupNotInteractable)]
    [InlineData(Disabling.ObjectInactive)]
    [InlineData(Disabling.ComponentDisabled)]
    public void DisabledButton_IsNotHitAndDoesNotClick(Disabling how)
    {
        var f = new UIFixture();
        RectTransform panel = f.Element("Panel", anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero);
        (Button button, _, UIFixture.Counter clicks) = f.Button("Play", new Vector2(400f, 120f), Vector2.Zero, panel.Owner);
        switch (how)
        {
            case Disabling.NotInteractable:
                button.interactable = false;
                break;
            case Disabling.GroupNotInteractable:
                panel.Owner.AddComponent<CanvasGroup>().interactable = false;
                break;
            case Disabling.ObjectInactive:
                button.Owner.SetActive(false);
                break;
            // This branch serves ComponentDisabled, and would also take any value added to the
            // enum without a case of its own.
            default:
                button.Enabled = false;
                break;
        }

        var center = new Vector2(270f, 480f);
        f.Script.Tap(center);
        f.Run();

        Assert.Null(f.Scene.UI.FindInteractable(center));
        Assert.Equal(0, clicks.Count);
        // A direct call skips hit testing, so this shows that Click checks the state itself.
        button.Click();
        Assert.Equal(0, clicks.Count);
    }

    [Fact]
    public void HigherSortOrderCanvas_IsHitFirst()
    {
        var f = new UIFixture();
        (Button below, _, _) = f.Button("Below", new Vector2(400f, 400f), Vector2.Zero);
        var overlay = f.Scene.CreateObject("Overlay");
        Canvas top = overlay.AddComponent<Canvas>();
        top.sortOrder = 10;
        (Button above, _, _) = f.Button("Above", new Vector2(400f, 400f), Vector2.Zero, overlay);

        Assert.Same(above, f.Scene.UI.FindInteractable(new Vector2(270f, 480f)));
        // The order is read at query time, so changing it takes effect with no frame in between.
        top.sortOrder = -1;
        Assert.Same(below, f.Scene.UI.FindInteractable(new Vector2(270f, 480f)));
    }

    [Fact]
    public void RotatedElement_IsHitInsideItsTurnedShape()
    {
        var f = new UIFixture(1080, 1920);
        (Button button, _, _) = f.Button("Bar", new Vector2(600f, 100f), Vector2.Zero);
        // Turned, the 600 x 100 bar covers x 490 to 590 and y 660 to 1260. Testing the unturned
        // rectangle would reverse both answers below.
        button.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, 90f);

        // Turned upright: far above the centre is inside, far to the side is not.
        Assert.Same(button, f.Scene.UI.FindInteractable(new Vector2(540f, 960f - 250f)));
        Assert.Null(f.Scene.UI.FindInteractable(new Vector2(540f + 250f, 960f)));
    }

    /// <summary>
    /// The mask covers x 440 to 640 and the button x 140 to 940, so x 840 is on the button but
    /// clipped away.
    /// </summary>
    [Fact]
    public void MaskedChild_IsHitOnlyInsideTheMask()
    {
        var f = new UIFixture(1080, 1920);
        RectTransform mask = f.Element("Mask", size: new Vector2(200f, 200f));
        mask.Owner.AddComponent<RectMask>();
        (Button button, _, _) = f.Button("Wide", new Vector2(800f, 100f), Vector2.Zero, mask.Owner);

        Assert.Same(button, f.Scene.UI.FindInteractable(new Vector2(540f, 960f)));
        Assert.Null(f.Scene.UI.FindInteractable(new Vector2(540f + 300f, 960f)));
    }
}
