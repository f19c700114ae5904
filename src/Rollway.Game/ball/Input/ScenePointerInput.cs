using System.Numerics;
using Rollway.Engine.Input;
using DeviceState = Rollway.Engine.Input.InputState;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// The host's devices as the game's pointer: the engine's main pointer (the first finger, else the
/// left mouse button), and the steering that moves the virtual finger: the arrows and the keys the
/// player bound (A/D/W/S by default), the gamepad's d-pad and left stick. The player's sensitivity
/// scales every drag and the virtual finger's speed; inversion turns forward and back round.
/// </summary>
public sealed class ScenePointerInput : IPointerInput
{
    /// <summary>Stick deflection below which it steers nothing (a worn stick rests a little off centre).</summary>
    public const float StickDeadZone = 0.2f;

    private readonly Scene _scene;
    private Vector2 _anchor;

    public ScenePointerInput(Scene scene) => _scene = scene ?? throw new ArgumentNullException(nameof(scene));

    private DeviceState State => _scene.Input;

    public bool MainDown => State.PointerDown;

    public bool MainHeld => State.PointerHeld;

    public bool MainUp => State.PointerUp;

    /// <summary>The pointer, its movement since the press scaled by the sensitivity (and turned round when inverted).</summary>
    public Vector2 Position
    {
        get
        {
            Vector2 raw = State.PointerPosition;
            if (State.PointerDown || !State.PointerHeld)
            {
                // A drag is measured from where it began; between drags the anchor follows the pointer.
                _anchor = raw;
            }

            float s = ControlBindings.Sensitivity;
            bool invert = ControlBindings.Invert;
            if (s == 1f && !invert)
            {
                return raw;
            }

            Vector2 moved = (raw - _anchor) * s;
            if (invert)
            {
                moved.Y = -moved.Y;
            }

            return _anchor + moved;
        }
    }

    public int ScreenWidth => State.ScreenWidth;

    public int ScreenHeight => State.ScreenHeight;

    public Vector2 SteerKeys
    {
        get
        {
            DeviceState s = State;
            float right = Held(s, Key.Right, ControlAction.SteerRight, GamepadButton.DpadRight);
            float left = Held(s, Key.Left, ControlAction.SteerLeft, GamepadButton.DpadLeft);
            float forward = Held(s, Key.Up, ControlAction.SteerForward, GamepadButton.DpadUp);
            float back = Held(s, Key.Down, ControlAction.SteerBack, GamepadButton.DpadDown);
            Vector2 steer = new(right - left, forward - back);
            if (s.GamepadConnected)
            {
                steer += Stick(s.GetGamepadAxis(GamepadAxis.LeftX), s.GetGamepadAxis(GamepadAxis.LeftY));
            }

            steer = Vector2.Clamp(steer, -Vector2.One, Vector2.One);
            if (ControlBindings.Invert)
            {
                steer.Y = -steer.Y;
            }

            return steer * ControlBindings.Sensitivity;
        }
    }

    public float FrameDeltaTime => _scene.Time.FrameDeltaTime;

    private static float Held(DeviceState s, Key fixedKey, ControlAction action, GamepadButton pad) =>
        s.GetKey(fixedKey) || s.GetKey(ControlBindings.KeyFor(action)) || s.GetGamepadButton(pad) ? 1f : 0f;

    // The stick past its dead zone, rescaled so the finger starts from rest at the zone's edge.
    private static Vector2 Stick(float x, float y)
    {
        var v = new Vector2(x, y);
        float length = v.Length();
        if (length <= StickDeadZone)
        {
            return Vector2.Zero;
        }

        float scaled = Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return v / length * scaled;
    }
}
