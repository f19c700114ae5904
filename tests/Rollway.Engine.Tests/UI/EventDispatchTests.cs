/*
 * Checks how pointer input becomes clicks, toggles and press states. Tests queue input on the
 * fixture's Script, then either call Run to play it all or Tick to advance a set number of frames
 * and look at the state midway. Next ends a frame's input, so what stands before it and what
 * stands after it reach the UI in different frames. Clicks are counted by the Counter that comes
 * back with each button.
 */
using System.Numerics;
using Rollway.Engine.Events;
using Rollway.Engine.UI;

namespace Rollway.Engine.Tests.UI;

public sealed class EventDispatchTests
{
    /// <summary>
    /// The middle of the fixture's default 540 x 960 window, where a button at Vector2.Zero sits.
    /// </summary>
    private static readonly Vector2 Center = new(270f, 480f);

    [Fact]
    public void Tap_ClicksOnce()
    {
        var f = new UIFixture();
        (_, _, UIFixture.Counter clicks) = f.Button("Play", new Vector2(400f, 120f), Vector2.Zero);

        f.Script.Tap(Center);
        f.Run();
        f.Tick(5);

        Assert.Equal(1, clicks.Count);
    }

    /// <summary>
    /// A second canvas must not cause the same press to be handled again, which would count two
    /// clicks.
    /// </summary>
    [Fact]
    public void TwoCanvases_StillDispatchEachPressOnce()
    {
        var f = new UIFixture();
        (_, _, UIFixture.Counter clicks) = f.Button("Play", new Vector2(400f, 120f), Vector2.Zero);
        f.Scene.CreateObject("Second").AddComponent<Canvas>();

        f.Script.Tap(Center);
        f.Run();

        Assert.Equal(1, clicks.Count);
    }

    /// <summary>
    /// The button covers y 450 to 510, so a release at y 50 is well outside. The press must still
    /// be let go, or the button would stay held down.
    /// </summary>
    [Fact]
    public void ReleaseOutside_DoesNotClick()
    {
        var f = new UIFixture();
        (Button button, _, UIFixture.Counter clicks) = f.Button("Play", new Vector2(400f, 120f), Vector2.Zero);

        f.Script.Down(Center).Next().Up(new Vector2(270f, 50f)).Next();
        // A single frame plays the press only; the release is still queued.
        f.Tick();
        Assert.True(button.IsPointerDown);
        f.Run();

        Assert.Equal(0, clicks.Count);
        Assert.False(button.IsPointerDown);
    }

    [Fact]
    public void Click_RunsDataBoundCallsAndCodeListeners()
    {
        var f = new UIFixture();
        (Button button, _, UIFixture.Counter clicks) = f.Button("Play", new Vector2(400f, 120f), Vector2.Zero);
        Rollway.Engine.Scenes.SceneObject target = f.Scene.CreateObject("Target");
        // The call names its operation as text and carries its own argument, so it works beside
        // the listener added in code.
        button.onClick.calls.Add(new EventCall { target = target, operation = "SetActive", argument = false });

        f.Script.Tap(Center);
        f.Run();

        Assert.Equal(1, clicks.Count);
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public void PressedButton_ShowsPressedStateWithTintAndScale()
    {
        var f = new UIFixture();
        (Button button, Image image, _) = f.Button("Play", new Vector2(400f, 120f), Vector2.Zero);

        f.Script.Down(Center).Next().Wait(10);
        // One frame plays the press and ten more let the tint and scale settle.
        f.Tick(11);

        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        UIDrawCommand cmd = f.Scene.UI.BuildDrawList()[0];
        Assert.Equal(button.pressedColor.R, cmd.Color.R, 2);
        // The 400-unit button is 200 pixels wide at scale 0.5, before the pressed scale is
        // applied.
        Assert.Equal(200f * button.pressedScale, cmd.Rect.Width, 1);

        f.Script.Up(Center).Next().Wait(10);
        f.Tick(12);
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        Assert.Equal(200f, f.Scene.UI.BuildDrawList()[0].Rect.Width, 1);
        // The tint goes into the draw command only; the image's own colour is never overwritten.
        Assert.Equal(1f, image.color.R);
    }

    [Fact]
    public void PressWhilePaused_StillClicks()
    {
        var f = new UIFixture();
        (_, _, UIFixture.Counter clicks) = f.Button("Resume", new Vector2(400f, 120f), Vector2.Zero);
        f.Scene.Time.TimeScale = 0f;

        f.Script.Tap(Center);
        f.Run();

        Assert.Equal(1, clicks.Count);
    }

    /// <summary>
    /// The toggle starts on, so two taps report false and then true. The mark's Enabled flag
    /// follows the value, even when it is set without notifying.
    /// </summary>
    [Fact]
    public void Toggle_FlipsOnClickAndShowsItsMark()
    {
        var f = new UIFixture();
        RectTransform rt = f.Element("Music", size: new Vector2(200f, 200f));
        rt.Owner.AddComponent<Image>();
        Toggle toggle = rt.Owner.AddComponent<Toggle>();
        RectTransform mark = f.Element("Mark", rt.Owner);
        toggle.graphic = mark.Owner.AddComponent<Image>();
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);

        f.Script.Tap(Center).Tap(Center);
        f.Run();

        Assert.Equal([false, true], seen);
        Assert.True(toggle.isOn);
        Assert.True(toggle.graphic.Enabled);
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(toggle.graphic.Enabled);
        Assert.Equal(2, seen.Count);
    }

    /// <summary>
    /// The button sits 800 units above the centre, which is 480 - 400 = 80 in screen y. The flag
    /// belongs to the current press, so a new press on empty space clears it.
    /// </summary>
    [Fact]
    public void PressOnUI_IsToldApartFromAPressOnTheGame()
    {
        var f = new UIFixture();
        f.Button("Pause", new Vector2(200f, 200f), new Vector2(0f, 800f));
        var onButton = new Vector2(270f, 80f);

        Assert.True(f.Scene.UI.IsPointerOverUI(onButton));
        Assert.False(f.Scene.UI.IsPointerOverUI(Center));

        f.Script.Down(onButton).Next();
        f.Tick();
        Assert.True(f.Scene.UI.Events.IsPressOnUI);

        f.Script.Up(onButton).Next().Down(Center).Next();
        // The first frame releases the button and the second presses the game area.
        f.Tick(2);
        Assert.True(f.Scene.UI.Events.IsPressing);
        Assert.False(f.Scene.UI.Events.IsPressOnUI);
    }

    [Fact]
    public void DisabledEvents_IgnoreTapsAndLetGoOfAPressWithoutAClick()
    {
        var f = new UIFixture();
        (Button button, _, UIFixture.Counter clicks) = f.Button("Play", new Vector2(400f, 120f), Vector2.Zero);

        f.Script.Down(Center).Next();
        f.Tick();
        // Switching off in the middle of a press has to drop that press without counting it as a
        // click.
        f.Scene.UI.Events.Enabled = false;
        f.Script.Up(Center).Next().Tap(Center);
        f.Run();

        Assert.Equal(0, clicks.Count);
        Assert.False(button.IsPointerDown);

        // Taps made while events were off are not replayed, so only the next one counts.
        f.Scene.UI.Events.Enabled = true;
        f.Script.Tap(Center);
        f.Run();
        Assert.Equal(1, clicks.Count);
    }
}
