/*
 * Drives an InputState by hand, one frame at a time, and checks what it reports for touches, the
 * main pointer, mouse buttons, keys and screen size. Most tests follow the same cycle: BeginFrame,
 * feed the raw input, then read the state. The order matters because down and up edges and
 * movement are measured against the previous frame. The key test hands that cycle to an
 * InputScript, whose Step moves on one frame.
 */
using System.Numerics;
using Rollway.Engine.Input;

namespace Rollway.Engine.Tests.Input;

public sealed class InputStateTests
{
    [Fact]
    public void Touch_GoesThroughItsPhasesFrameByFrame()
    {
        var input = new InputState();
        var phases = new List<TouchPhase>();
        var deltas = new List<Vector2>();

        // Runs one whole frame and records finger 0 in the list, if there is one. A frame without
        // touches adds nothing, which is why five frames give four phases.
        void Frame(Action feed)
        {
            input.BeginFrame();
            feed();
            if (input.TouchCount > 0)
            {
                Touch t = input.GetTouch(0);
                phases.Add(t.Phase);
                deltas.Add(t.DeltaPosition);
            }
        }

        Frame(() => input.TouchDown(3, new Vector2(10f, 10f)));
        Frame(() => { });
        Frame(() => input.TouchMove(3, new Vector2(15f, 12f)));
        Frame(() => input.TouchUp(3, new Vector2(15f, 12f)));
        // An ended touch stays readable for the frame in which it ended; this extra frame lets it
        // drop out, so the count below is 0.
        Frame(() => { });

        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended], phases);
        // Entry 2 is the move frame: (15, 12) - (10, 10) = (5, 2).
        Assert.Equal(new Vector2(5f, 2f), deltas[2]);
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void FirstFinger_DrivesTheMainButtonOncePerPress()
    {
        var input = new InputState();
        var log = new List<(bool Down, bool Held, bool Up)>();
        var p = new Vector2(100f, 200f);

        // Press, hold, release, idle: the repeated values show that a level held over two frames
        // gives a single edge.
        foreach (bool held in new[] { true, true, false, false })
        {
            input.BeginFrame();
            input.FeedMouseAsTouch(p, held);
            log.Add((input.PointerDown, input.PointerHeld, input.PointerUp));
        }

        Assert.Equal([(true, true, false), (false, true, false), (false, false, true), (false, false, false)], log);
        // The position outlives the press, so code that reacts to the release can still read where
        // it happened.
        Assert.Equal(p, input.PointerPosition);
    }

    [Fact]
    public void MouseButtons_ReportEdgesAndHold()
    {
        var input = new InputState();
        input.BeginFrame();
        input.SetMouse(new Vector2(5f, 5f), left: false, right: true);
        Assert.True(input.GetMouseButtonDown(MouseButton.Right));
        Assert.False(input.GetMouseButton(MouseButton.Left));

        input.BeginFrame();
        input.SetMouse(new Vector2(9f, 5f), left: false, right: true);
        Assert.False(input.GetMouseButtonDown(MouseButton.Right));
        Assert.True(input.GetMouseButton(MouseButton.Right));
        // The delta is this frame's position less the last one: 9 - 5 = 4 in X, with Y unchanged.
        Assert.Equal(new Vector2(4f, 0f), input.MouseDelta);

        input.BeginFrame();
        input.SetMouse(new Vector2(9f, 5f), left: false, right: false);
        Assert.True(input.GetMouseButtonUp(MouseButton.Right));
    }

    [Fact]
    public void MultiTouchOff_IgnoresASecondFinger()
    {
        var input = new InputState { MultiTouchEnabled = false };
        input.BeginFrame();
        input.TouchDown(0, new Vector2(10f, 10f));
        input.BeginFrame();
        input.TouchDown(1, new Vector2(300f, 300f));
        // A move of the ignored finger must not start a touch either, nor drag the pointer away
        // from finger 0.
        input.TouchMove(1, new Vector2(310f, 300f));

        Assert.Equal(1, input.TouchCount);
        Assert.Equal(0, input.GetTouch(0).FingerId);
        Assert.Equal(new Vector2(10f, 10f), input.PointerPosition);

        // The ignored finger stays ignored after the first one lifts.
        input.BeginFrame();
        input.TouchUp(0, new Vector2(10f, 10f));
        input.BeginFrame();
        // Finger 1 was not lifted, so a count of 0 shows that it was not promoted when finger 0
        // went away.
        Assert.Equal(0, input.TouchCount);
        Assert.False(input.PointerHeld);
    }

    [Fact]
    public void MultiTouchOn_ReportsEveryFingerOldestFirst()
    {
        var input = new InputState();
        input.BeginFrame();
        input.SetTouchPoints([(4, new Vector2(1f, 1f)), (9, new Vector2(2f, 2f))]);
        input.BeginFrame();
        // The list is the full set of fingers now down. Finger 4 is missing from it and so ends,
        // but it keeps index 0 for this frame; finger 9 moved from (2, 2) to (3, 2).
        input.SetTouchPoints([(9, new Vector2(3f, 2f))]);

        Assert.Equal(2, input.TouchCount);
        Assert.Equal((4, TouchPhase.Ended), (input.GetTouch(0).FingerId, input.GetTouch(0).Phase));
        Assert.Equal((9, TouchPhase.Moved), (input.GetTouch(1).FingerId, input.GetTouch(1).Phase));
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(2));
    }

    [Fact]
    public void Keys_ReportPressHoldAndRelease()
    {
        var input = new InputState();
        // A hold of 3 takes four steps, three with the key down and one for the release, after
        // which Step returns false and ends the loop.
        var script = new InputScript(input).HoldKey(Key.Left, 3);
        var seen = new List<(bool, bool, bool)>();
        while (script.Step())
        {
            seen.Add((input.GetKeyDown(Key.Left), input.GetKey(Key.Left), input.GetKeyUp(Key.Left)));
        }

        Assert.Equal([(true, true, false), (false, true, false), (false, true, false), (false, false, true)], seen);
        Assert.False(input.AnyKey);
    }

    [Fact]
    public void ReleaseAll_LiftsFingersAndKeys()
    {
        var input = new InputState();
        input.BeginFrame();
        input.TouchDown(0, Vector2.One);
        input.SetKey(Key.Space, true);
        // The finger and the key are already down when this frame starts, so the up edges below
        // can come from ReleaseAll alone. The touch is reported as Canceled, not Ended, yet the
        // pointer still gets its up edge.
        input.BeginFrame();

        input.ReleaseAll();

        Assert.Equal(TouchPhase.Canceled, input.GetTouch(0).Phase);
        Assert.True(input.PointerUp);
        Assert.True(input.GetKeyUp(Key.Space));
    }

    /// <summary>
    /// A zero width or height becomes 1, and a negative dpi falls back to 96; usable values pass
    /// through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 96f, 1, 1, 96f)]
    [InlineData(1280, 720, -5f, 1280, 720, 96f)]
    [InlineData(540, 960, 326f, 540, 960, 326f)]
    public void SetScreen_KeepsSizesAndDpiSane(int w, int h, float dpi, int ew, int eh, float edpi)
    {
        var input = new InputState();
        input.SetScreen(w, h, dpi);

        Assert.Equal((ew, eh, edpi), (input.ScreenWidth, input.ScreenHeight, input.Dpi));
    }
}
