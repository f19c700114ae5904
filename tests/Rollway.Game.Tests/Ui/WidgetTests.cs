/*
 * Exercises the menu widgets one at a time, without the game scene. Most tests build a Stage,
 * attach the widget to an element on its canvas, let time pass with Seconds and read the result
 * from the element. The slider's arithmetic is tested by calling Step directly, which needs no
 * scene. Every test makes its own objects, so the tests share no state and their order is free.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Hosting;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace Rollway.Game.Tests.Ui;

/// <summary>The small menu widgets, each on a canvas of its own.</summary>
public sealed class WidgetTests
{
    /// <summary>
    /// A scene with a stretched canvas and a host that is stepped by hand, so widget time passes
    /// only when Seconds is called and results do not depend on the real clock.
    /// </summary>
    private sealed class Stage
    {
        public Stage(int width = 540, int height = 960)
        {
            Scene = new Scene("Widgets");
            Host = new HeadlessHost(Scene);
            Scene.ScreenSize = new Vector2(width, height);
            Canvas = Scene.CreateObject("UI");
            Canvas canvas = Canvas.AddComponent<Canvas>();
            canvas.landscapeReferenceResolution = new Vector2(1080f, 1280f);
            Canvas.AddComponent<RectTransform>().Stretch();
        }

        public Scene Scene { get; }

        public HeadlessHost Host { get; }

        public SceneObject Canvas { get; }

        /// <summary>
        /// Without a parent the element hangs directly under the canvas; a parent is needed only
        /// where a widget acts on what is below it.
        /// </summary>
        public SceneObject Element(string name, Vector2 size, SceneObject? parent = null)
        {
            SceneObject obj = Scene.CreateObject(name, parent ?? Canvas);
            obj.AddComponent<RectTransform>().sizeDelta = size;
            return obj;
        }

        public void Seconds(float seconds, float dt = 1f / 60f)
        {
            // Runs whole steps until the time is covered: 0.05 s takes three steps of 1/60 s. The
            // small margin keeps a float sum that lands just under the target from adding one more
            // step.
            for (float t = 0f; t < seconds - 1e-6f; t += dt)
            {
                Host.Step(dt);
            }
        }
    }

    // Each row: seconds after the start (steps of 0.02 s), the value then (duration 1, bouncing).
    [Theory]
    [InlineData(0.4f, 0f)]
    [InlineData(1.0f, 0.48f)]
    [InlineData(1.5f, 0.98f)]
    [InlineData(2.0f, 1f)]
    [InlineData(3.0f, 0.57f)]
    [InlineData(4.0f, 0f)]
    public void AutomaticSlider_PausesRisesPausesAndFalls(float seconds, float expected)
    {
        // The rows trace about half a second at 0, a rise over one second, about a second at 1 and
        // then the fall. At 1.0 s the slider has been rising for roughly half a second and stands
        // at 0.48.
        var slider = new AutomaticSlider { duration = 1f, autoReverse = true };
        var published = new List<float>();
        slider.onValueChanged.AddListener(published.Add);
        // Rounding makes the count whole despite float error: 1.5 / 0.02 gives 75 steps.
        for (int i = 0; i < Math.Round(seconds / 0.02f); i++)
        {
            slider.Step(0.02f);
        }

        // The tolerance is one and a half steps of 0.02, enough for a pause that ends a step
        // earlier or later.
        Assert.InRange(slider.value, expected - 0.03f, expected + 0.03f);
        // Nothing need have been published while the slider still waits at the start, so the last
        // entry is read only if there is one.
        if (published.Count > 0)
        {
            Assert.Equal(slider.value, published[^1], 3);
        }
    }

    [Fact]
    public void AutomaticSlider_ReflectsAnOvershootAtAnEnd()
    {
        var slider = new AutomaticSlider { duration = 1f, autoReverse = true, wait = false, value = 0.9f };

        // 0.9 + 0.12 = 1.02 passes the end by 0.02, which is carried back to 0.98 instead of being
        // cut off. The turn also sets the next pause.
        slider.Step(0.12f);

        Assert.Equal(0.98f, slider.value, 4);
        Assert.True(slider.Reversed);
        Assert.True(slider.wait);
    }

    [Fact]
    public void AutomaticSlider_WithoutBouncing_StopsAtOneAndPublishesSmoothed()
    {
        var stage = new Stage();
        var slider = new AutomaticSlider { duration = 0.5f, smoothstep = true, wait = false };
        var published = new List<float>();
        slider.onValueChanged.AddListener(published.Add);
        stage.Canvas.AttachComponent(slider);
        slider.value = 0.5f;
        // With a duration of 0.5 a step of 0.1 s moves the value by 0.2, from 0.5 to 0.7.
        // Listeners get the smoothed 3 × 0.49 - 2 × 0.343 = 0.784, while value itself stays
        // linear.
        slider.Step(0.1f);
        Assert.Equal((3f * 0.7f * 0.7f) - (2f * 0.7f * 0.7f * 0.7f), published[^1], 4);

        // This step would carry the value to 2.7; it must stop at exactly 1, publish that end
        // value and switch the slider off.
        slider.Step(1f);

        Assert.Equal(1f, slider.value);
        Assert.Equal(1f, published[^1]);
        Assert.False(slider.Enabled);
    }

    [Fact]
    public void AutoClose_HidesItsPanelAboutFiveSecondsAfterItShows()
    {
        var stage = new Stage();
        SceneObject panel = stage.Element("Toast", new Vector2(100, 100));
        panel.AttachComponent(new AutoClose());

        // The two checks, at 4.8 s and 5.2 s, enclose the five seconds without relying on the
        // exact frame.
        stage.Seconds(4.8f);
        Assert.True(panel.ActiveSelf);
        stage.Seconds(0.4f);
        Assert.False(panel.ActiveSelf);

        // Showing the panel again must start a fresh count; if the old time carried on, the panel
        // would be gone within these two seconds.
        panel.SetActive(true);
        stage.Seconds(2f);
        Assert.True(panel.ActiveSelf);
    }

    // Each row: presses of the first button before the second, whether the menu opens (five wanted).
    [Theory]
    [InlineData(5, false, true)]
    [InlineData(4, false, false)]
    [InlineData(6, false, false)]
    [InlineData(0, true, true)]
    public void DebuggerMenu_OpensOnExactlyTheWantedPresses(int presses, bool oneClick, bool opens)
    {
        var stage = new Stage();
        Button first = stage.Element("A", new Vector2(100, 100)).AddComponent<Button>();
        Button second = stage.Element("B", new Vector2(100, 100)).AddComponent<Button>();
        var menu = new DebuggerMenu { debugButton1 = first, debugButton2 = second, oneClick = oneClick };
        int opened = 0;
        // Counts the openings instead of noting a flag, so an event raised twice by one press
        // would fail too.
        menu.openMenu.AddListener(() => opened++);
        stage.Canvas.AttachComponent(menu);
        stage.Seconds(0.05f);

        for (int i = 0; i < presses; i++)
        {
            first.Click();
        }

        second.Click();
        Assert.Equal(opens ? 1 : 0, opened);
        // The count returns to zero whether or not the menu opened, so four presses now cannot be
        // completed by one later.
        Assert.Equal(0, menu.clickCount);

        // The count starts again after each press of the second button.
        second.Click();
        // With the count at zero only the oneClick row opens again and reaches 2; the five-press
        // row stays at 1 and the others at 0.
        Assert.Equal(opens && oneClick ? 2 : opens ? 1 : 0, opened);
    }

    [Fact]
    public void ButtonColors_SwitchesColourAndPress_AndKeepsTheEnabledColourOverAHideAndShow()
    {
        var stage = new Stage();
        SceneObject obj = stage.Element("Arrow", new Vector2(100, 100));
        Image image = obj.AddComponent<Image>();
        // Set before the widget is attached, because ButtonColors is told only the disabled colour
        // and has to take the enabled one from the image.
        image.color = new Color(0.5f, 0.3f, 1f, 1f);
        Button button = obj.AddComponent<Button>();
        var colors = new ButtonColors { disableColor = new Color(0.8f, 0.8f, 0.8f, 1f) };
        obj.AttachComponent(colors);

        colors.Disable();
        Assert.Equal(colors.disableColor, image.color);
        Assert.False(button.interactable);

        // Hidden and shown while disabled, when the image carries the grey. A widget that read the
        // image again here would take grey for its enabled colour, and Enable could not bring the
        // old one back.
        obj.SetActive(false);
        obj.SetActive(true);
        colors.Enable();

        Assert.Equal(new Color(0.5f, 0.3f, 1f, 1f), image.color);
        Assert.True(button.interactable);
    }

    [Fact]
    public void ButtonEnableDisable_SwitchesOnlyTheShownButtonsBelowIt()
    {
        var stage = new Stage();
        SceneObject card = stage.Element("Card", new Vector2(400, 400));
        Button shown = stage.Element("Shown", new Vector2(50, 50), card).AddComponent<Button>();
        SceneObject hiddenObj = stage.Element("Hidden", new Vector2(50, 50), card);
        Button hidden = hiddenObj.AddComponent<Button>();
        // Hidden before the switch, since the switcher passes over inactive buttons; this one must
        // stay interactable throughout.
        hiddenObj.SetActive(false);
        var switcher = new ButtonEnableDisable();
        card.AttachComponent(switcher);

        switcher.Disable();

        Assert.False(shown.interactable);
        Assert.True(hidden.interactable);
        switcher.Enable();
        Assert.True(shown.interactable);
    }

    [Theory]
    [InlineData("x", 40f)]
    [InlineData("y", -20f)]
    [InlineData("z", 3f)]
    public void SetUITransform_SetsOneCoordinateAndKeepsTheOthers(string axis, float value)
    {
        var stage = new Stage();
        SceneObject obj = stage.Element("Moved", new Vector2(10, 10));
        // Three different start values, so a setter that writes to the wrong axis or resets
        // another one is noticed.
        obj.Transform.LocalPosition = new Vector3(1f, 2f, 5f);
        var set = new SetUITransform();
        obj.AttachComponent(set);

        switch (axis)
        {
            case "x": set.RectPosX(value); break;
            case "y": set.RectPosY(value); break;
            default: set.RectPosZ(value); break;
        }

        Vector3 p = obj.Transform.LocalPosition;
        Assert.Equal(axis == "x" ? value : 1f, p.X);
        Assert.Equal(axis == "y" ? value : 2f, p.Y);
        Assert.Equal(axis == "z" ? value : 5f, p.Z);
    }

    [Fact]
    public void CountUpText_RollsToEachNumberItIsGiven()
    {
        var stage = new Stage();
        SceneObject obj = stage.Element("Value", new Vector2(200, 80));
        Text text = obj.AddComponent<Text>();
        var count = new CountUpText { duration = 0.5f };
        obj.AttachComponent(count);
        stage.Seconds(0.05f);

        // Writing the label is the only signal the widget gets. It then writes its own rolling
        // numbers into the same label and has to tell them from a new target.
        text.text = "120";
        stage.Seconds(0.1f);
        int early = int.Parse(text.text, System.Globalization.CultureInfo.CurrentCulture);
        // A fifth of the duration has passed, so the number must have left 0 and not yet reached
        // 120.
        Assert.InRange(early, 1, 119);
        stage.Seconds(0.6f);
        Assert.Equal("120", text.text);

        text.text = "80";
        stage.Seconds(0.1f);
        // Rolls down from the last number shown, 120, and not up from zero, so it lies strictly
        // between the two.
        Assert.InRange(int.Parse(text.text, System.Globalization.CultureInfo.CurrentCulture), 81, 119);
        stage.Seconds(0.6f);
        Assert.Equal("80", text.text);

        // Text that is no number cannot be rolled and must be left as it is.
        text.text = "MAX";
        stage.Seconds(0.1f);
        Assert.Equal("MAX", text.text);
    }

    // Each row: window size, whether the landscape placement is taken.
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1280, 720, true)]
    public void OrientationLayout_TakesItsLandscapePlacementInWideWindows(int w, int h, bool landscape)
    {
        var stage = new Stage(w, h);
        SceneObject obj = stage.Element("Info", new Vector2(800, 200));
        RectTransform rt = obj.GetComponent<RectTransform>()!;
        // The portrait placement, set before the widget is attached so that it can be restored
        // even when the window starts out wide.
        rt.anchoredPosition = new Vector2(0f, 640f);
        obj.AttachComponent(new OrientationLayout { landscapeAnchorMin = new Vector2(0f, 0.5f), landscapeAnchorMax = new Vector2(0f, 0.5f), landscapeAnchoredPosition = new Vector2(470f, 60f), landscapeScale = 0.8f });
        stage.Seconds(0.05f);

        Assert.Equal(landscape ? new Vector2(470f, 60f) : new Vector2(0f, 640f), rt.anchoredPosition);
        Assert.Equal(landscape ? 0.8f : 1f, obj.Transform.LocalScale.X);

        // Turning the window back restores the portrait placement.
        stage.Scene.ScreenSize = new Vector2(h, w);
        // Swapping width and height turns both rows, so each one tests the change in one
        // direction.
        stage.Seconds(0.05f);
        Assert.Equal(landscape ? new Vector2(0f, 640f) : new Vector2(470f, 60f), rt.anchoredPosition);
    }

    // Each row: window size, the frame's scale (a 1000 x 1450 frame, 170 units kept for the banner).
    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(1280, 720, 0.7379f)]
    public void FitFrame_KeepsThePanelWholeAndClearOfTheBanner(int w, int h, float scale)
    {
        var stage = new Stage(w, h);
        SceneObject frame = stage.Element("Frame", new Vector2(1000, 1450));
        // In the wide window the height decides: the canvas is 1280 units high, and (1280 - 170 -
        // 2 × 20) / 1450 = 0.7379. In the portrait window maxScale holds the frame at 1.
        frame.AttachComponent(new FitFrame { maxScale = 1f, margin = new Vector2(20, 20), bottomMargin = 170f });
        stage.Seconds(0.05f);

        Assert.Equal(scale, frame.Transform.LocalScale.X, 3);
        UIRect r = frame.GetComponent<RectTransform>()!.GetCanvasRect();
        float canvasH = stage.Canvas.GetComponent<Canvas>()!.Size.Y;
        // The canvas rectangle counts upwards from the bottom, so Y is the frame's lower edge; one
        // unit is allowed for rounding.
        Assert.True(r.Y >= 170f - 1f, $"frame bottom at {r.Y}");
        Assert.True(r.YMax <= canvasH, $"frame top at {r.YMax} of {canvasH}");
    }
}
