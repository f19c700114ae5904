using System.Numerics;
using Raylib_cs;
using Rollway.Engine.Input;
using GamepadAxis = Rollway.Engine.Input.GamepadAxis;

namespace Rollway.Desktop.Input;

/// <summary>
/// Feeds the engine's input state from Raylib once per frame, before the scene ticks: window size
/// and density, the mouse as one finger (the phone emulation), real touches when the platform has
/// them, and the keys the game reads. A left click whose press and release both fell between two
/// frames (which the window library's once-a-frame state never shows) still reaches the game as a
/// one-frame press, so taps on buttons and "tap to play" are never lost; so does a key tapped as
/// quickly (the window library's queue of presses keeps it, see <see cref="TakeKeyPresses"/>).
/// </summary>
internal sealed class RaylibInputFeeder : IDisposable
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
        (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.LeftShift, KeyboardKey.LeftShift),
        (Key.LeftControl, KeyboardKey.LeftControl), (Key.A, KeyboardKey.A), (Key.D, KeyboardKey.D), (Key.S, KeyboardKey.S),
        (Key.W, KeyboardKey.W), (Key.P, KeyboardKey.P), (Key.R, KeyboardKey.R), (Key.F1, KeyboardKey.F1),
        (Key.F2, KeyboardKey.F2), (Key.F12, KeyboardKey.F12),
        (Key.B, KeyboardKey.B), (Key.C, KeyboardKey.C), (Key.E, KeyboardKey.E), (Key.F, KeyboardKey.F), (Key.G, KeyboardKey.G),
        (Key.H, KeyboardKey.H), (Key.I, KeyboardKey.I), (Key.J, KeyboardKey.J), (Key.K, KeyboardKey.K), (Key.L, KeyboardKey.L),
        (Key.M, KeyboardKey.M), (Key.N, KeyboardKey.N), (Key.O, KeyboardKey.O), (Key.Q, KeyboardKey.Q), (Key.T, KeyboardKey.T),
        (Key.U, KeyboardKey.U), (Key.V, KeyboardKey.V), (Key.X, KeyboardKey.X), (Key.Y, KeyboardKey.Y), (Key.Z, KeyboardKey.Z),
        (Key.Alpha0, KeyboardKey.Zero), (Key.Alpha1, KeyboardKey.One), (Key.Alpha2, KeyboardKey.Two), (Key.Alpha3, KeyboardKey.Three),
        (Key.Alpha4, KeyboardKey.Four), (Key.Alpha5, KeyboardKey.Five), (Key.Alpha6, KeyboardKey.Six), (Key.Alpha7, KeyboardKey.Seven),
        (Key.Alpha8, KeyboardKey.Eight), (Key.Alpha9, KeyboardKey.Nine),
        (Key.F3, KeyboardKey.F3), (Key.F4, KeyboardKey.F4), (Key.F5, KeyboardKey.F5), (Key.F6, KeyboardKey.F6), (Key.F7, KeyboardKey.F7),
        (Key.F8, KeyboardKey.F8), (Key.F9, KeyboardKey.F9), (Key.F10, KeyboardKey.F10), (Key.F11, KeyboardKey.F11),
        (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt), (Key.RightShift, KeyboardKey.RightShift),
        (Key.RightControl, KeyboardKey.RightControl), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
        (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon), (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal),
        (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
        (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete),
    ];

    private static readonly (Rollway.Engine.Input.GamepadButton Button, Raylib_cs.GamepadButton Raylib)[] PadButtons =
    [
        (Rollway.Engine.Input.GamepadButton.A, Raylib_cs.GamepadButton.RightFaceDown),
        (Rollway.Engine.Input.GamepadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (Rollway.Engine.Input.GamepadButton.X, Raylib_cs.GamepadButton.RightFaceLeft),
        (Rollway.Engine.Input.GamepadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (Rollway.Engine.Input.GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (Rollway.Engine.Input.GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (Rollway.Engine.Input.GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (Rollway.Engine.Input.GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (Rollway.Engine.Input.GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (Rollway.Engine.Input.GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (Rollway.Engine.Input.GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (Rollway.Engine.Input.GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
    ];

    private readonly (int Id, Vector2 Position)[] _touches = new (int, Vector2)[10];
    private bool _hadFocus = true;
    private X11ButtonWatch? _buttons;
    private bool _buttonsOpened;
    private readonly QuickTapFilter _quickTaps = new();

    // Keys pressed since the last frame, by the window library's key code, from its queue of presses.
    private readonly bool[] _queuedPresses = new bool[512];

    /// <summary>When true (scripted runs) the real mouse and keyboard are ignored.</summary>
    public bool IgnoreDevices { get; set; }

    /// <summary>
    /// Once a frame, before <see cref="Feed"/> and the window's own keys: empties the window library's
    /// queue of key presses. Its once-a-frame key state misses a key pressed and let go between two
    /// frames (a quick tap at a low frame rate, a scripted key); the queue keeps every press.
    /// </summary>
    public void TakeKeyPresses()
    {
        Array.Clear(_queuedPresses);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if ((uint)key < (uint)_queuedPresses.Length)
            {
                _queuedPresses[key] = true;
            }
        }
    }

    /// <summary>Whether <paramref name="key"/> went down since the last frame, however briefly.</summary>
    public bool WasPressed(KeyboardKey key) =>
        Raylib.IsKeyPressed(key) || ((uint)key < (uint)_queuedPresses.Length && _queuedPresses[(int)key]);

    public void Feed(InputState input, int width, int height)
    {
        input.BeginFrame();
        if (!IgnoreDevices && !_buttonsOpened)
        {
            _buttonsOpened = true;
            _buttons = X11ButtonWatch.TryOpen();
        }

        Vector2 scale = Raylib.GetWindowScaleDPI();
        input.SetScreen(width, height, 96f * MathF.Max(1f, scale.X));
        if (IgnoreDevices)
        {
            return;
        }

        bool focused = Raylib.IsWindowFocused();
        if (!focused)
        {
            // Losing focus mid-drag must not leave a finger or key held forever.
            if (_hadFocus)
            {
                input.ReleaseAll();
            }

            _hadFocus = false;
            ForgetPresses();
            return;
        }

        _hadFocus = true;
        int touchCount = Math.Min(Raylib.GetTouchPointCount(), _touches.Length);
        bool mouseHeld = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        // Raylib reports the held mouse as touch point 0 on desktops; only more than that is a real touch screen.
        if (touchCount > 1 || (touchCount == 1 && !mouseHeld))
        {
            for (int i = 0; i < touchCount; i++)
            {
                _touches[i] = (Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i));
            }

            input.SetTouchPoints(_touches.AsSpan(0, touchCount));
            ForgetPresses();
        }
        else
        {
            input.FeedMouseAsTouch(Raylib.GetMousePosition(), MouseHeldOrQuickTap(mouseHeld));
        }

        // A key pressed and let go between two frames is down for this one frame, so quick taps are not lost.
        foreach ((Key key, KeyboardKey raylib) in Keys)
        {
            input.SetKey(key, Raylib.IsKeyDown(raylib) || WasPressed(raylib));
        }

        FeedGamepad(input);
    }

    // The first gamepad: its buttons by place, the sticks with y turned to point up (the window library's grows down).
    private static void FeedGamepad(InputState input)
    {
        bool connected = Raylib.IsGamepadAvailable(0);
        input.SetGamepadConnected(connected);
        if (!connected)
        {
            return;
        }

        foreach ((Rollway.Engine.Input.GamepadButton button, Raylib_cs.GamepadButton raylib) in PadButtons)
        {
            input.SetGamepadButton(button, Raylib.IsGamepadButtonDown(0, raylib) || Raylib.IsGamepadButtonPressed(0, raylib));
        }

        input.SetGamepadAxis(GamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX));
        input.SetGamepadAxis(GamepadAxis.LeftY, -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY));
        input.SetGamepadAxis(GamepadAxis.RightX, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX));
        input.SetGamepadAxis(GamepadAxis.RightY, -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY));
    }

    private bool MouseHeldOrQuickTap(bool held) =>
        _quickTaps.Step(held, Raylib.IsCursorOnScreen() ? _buttons?.TakeLeftPresses() ?? 0 : Drained());

    private int Drained()
    {
        _buttons?.TakeLeftPresses();
        return 0;
    }

    // Clicks elsewhere (another window had focus, a touch screen spoke for itself) are not taps here.
    private void ForgetPresses()
    {
        _buttons?.TakeLeftPresses();
        _quickTaps.Forget();
    }

    public void Dispose() => _buttons?.Dispose();
}
