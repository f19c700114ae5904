using System.Numerics;
using Raylib_cs;
using Rollway.Engine.Input;

namespace Rollway.Desktop.Input;

/// <summary>
/// Feeds the engine's input state from Raylib once per frame, before the scene ticks: window size
/// and density, the mouse as one finger (the phone emulation), real touches when the platform has
/// them, and the keys the game reads. A left click whose press and release both fell between two
/// frames (which the window library's once-a-frame state never shows) still reaches the game as a
/// one-frame press, so taps on buttons and "tap to play" are never lost.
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
    ];

    private readonly (int Id, Vector2 Position)[] _touches = new (int, Vector2)[10];
    private bool _hadFocus = true;
    private X11ButtonWatch? _buttons;
    private bool _buttonsOpened;
    private readonly QuickTapFilter _quickTaps = new();

    /// <summary>When true (scripted runs) the real mouse and keyboard are ignored.</summary>
    public bool IgnoreDevices { get; set; }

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

        foreach ((Key key, KeyboardKey raylib) in Keys)
        {
            input.SetKey(key, Raylib.IsKeyDown(raylib));
        }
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
