using System.Numerics;
using Raylib_cs;
using Rollway.Engine.Input;

namespace Rollway.Desktop.Input;

/// <summary>
/// Feeds the engine's input state from Raylib once per frame, before the scene ticks: window size
/// and density, the mouse as one finger (the phone emulation), real touches when the platform has
/// them, and the keys the game reads.
/// </summary>
internal sealed class RaylibInputFeeder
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

    /// <summary>When true (scripted runs) the real mouse and keyboard are ignored.</summary>
    public bool IgnoreDevices { get; set; }

    public void Feed(InputState input, int width, int height)
    {
        input.BeginFrame();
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
        }
        else
        {
            input.FeedMouseAsTouch(Raylib.GetMousePosition(), mouseHeld);
        }

        foreach ((Key key, KeyboardKey raylib) in Keys)
        {
            input.SetKey(key, Raylib.IsKeyDown(raylib));
        }
    }
}
