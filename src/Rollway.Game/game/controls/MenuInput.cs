using System.Numerics;
using Rollway.Engine.Input;

namespace com.kest.game;

/// <summary>
/// One frame of the menu controls, from the keyboard and the first gamepad: a direction to move the
/// focus (arrows, d-pad, the left stick pushed past half way), confirm (Enter, A, the bound tap key),
/// back (Esc, B) and pause (Esc, Start, the bound pause key). Presses only: holding moves no further.
/// </summary>
public struct MenuInput
{
    /// <summary>How far the stick must be pushed to count as a press of the d-pad.</summary>
    public const float StickPress = 0.6f;

    /// <summary>Focus move this frame in screen terms (x right, y up); zero for none.</summary>
    public Vector2 Move;

    public bool Confirm;

    public bool Back;

    public bool Pause;

    /// <summary>Whether anything was pressed.</summary>
    public readonly bool Any => Move != Vector2.Zero || Confirm || Back || Pause;

    /// <summary>Reads this frame's presses; <paramref name="stickWasOut"/> remembers the stick between frames.</summary>
    public static MenuInput Read(Rollway.Engine.Input.InputState s, ref bool stickWasOut)
    {
        var m = new MenuInput();
        if (s.GetKeyDown(Key.Left) || s.GetGamepadButtonDown(GamepadButton.DpadLeft))
        {
            m.Move = -Vector2.UnitX;
        }
        else if (s.GetKeyDown(Key.Right) || s.GetGamepadButtonDown(GamepadButton.DpadRight))
        {
            m.Move = Vector2.UnitX;
        }
        else if (s.GetKeyDown(Key.Up) || s.GetGamepadButtonDown(GamepadButton.DpadUp))
        {
            m.Move = Vector2.UnitY;
        }
        else if (s.GetKeyDown(Key.Down) || s.GetGamepadButtonDown(GamepadButton.DpadDown))
        {
            m.Move = -Vector2.UnitY;
        }

        var stick = new Vector2(s.GetGamepadAxis(GamepadAxis.LeftX), s.GetGamepadAxis(GamepadAxis.LeftY));
        bool stickOut = s.GamepadConnected && stick.Length() > StickPress;
        if (stickOut && !stickWasOut && m.Move == Vector2.Zero)
        {
            m.Move = MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
        }

        stickWasOut = stickOut;
        // Alt+Enter is the window's (fullscreen), not a confirm.
        bool alt = s.GetKey(Key.LeftAlt) || s.GetKey(Key.RightAlt);
        m.Confirm = (s.GetKeyDown(Key.Enter) && !alt) || s.GetGamepadButtonDown(GamepadButton.A) || s.GetKeyDown(ControlBindings.KeyFor(ControlAction.Tap));
        m.Back = s.GetKeyDown(Key.Escape) || s.GetGamepadButtonDown(GamepadButton.B);
        m.Pause = s.GetKeyDown(Key.Escape) || s.GetGamepadButtonDown(GamepadButton.Start) || s.GetKeyDown(ControlBindings.KeyFor(ControlAction.Pause));
        return m;
    }
}
