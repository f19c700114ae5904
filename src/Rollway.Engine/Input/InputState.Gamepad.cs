namespace Rollway.Engine.Input;

public sealed partial class InputState
{
    private const int GamepadButtons = 16;
    private const int GamepadAxes = 4;

    private readonly bool[] _padHeld = new bool[GamepadButtons];
    private readonly bool[] _padDown = new bool[GamepadButtons];
    private readonly bool[] _padUp = new bool[GamepadButtons];
    private readonly float[] _padAxes = new float[GamepadAxes];

    /// <summary>A gamepad is connected (the host says so each frame).</summary>
    public bool GamepadConnected { get; private set; }

    public bool GetGamepadButton(GamepadButton button) => _padHeld[PadSlot(button)];

    /// <summary>Pressed in this frame.</summary>
    public bool GetGamepadButtonDown(GamepadButton button) => _padDown[PadSlot(button)];

    /// <summary>Released in this frame.</summary>
    public bool GetGamepadButtonUp(GamepadButton button) => _padUp[PadSlot(button)];

    /// <summary>A stick's position this frame, -1..1 (0 with no gamepad).</summary>
    public float GetGamepadAxis(GamepadAxis axis) => (int)axis is >= 0 and < GamepadAxes ? _padAxes[(int)axis] : 0f;

    /// <summary>Whether the first gamepad is there; unplugging it releases its buttons and centres its sticks.</summary>
    public void SetGamepadConnected(bool connected)
    {
        if (GamepadConnected && !connected)
        {
            ReleaseGamepad();
        }

        GamepadConnected = connected;
    }

    /// <summary>Whether a gamepad button is held this frame; a change makes a press or release edge.</summary>
    public void SetGamepadButton(GamepadButton button, bool held)
    {
        int i = PadSlot(button);
        if (i == 0 || _padHeld[i] == held)
        {
            return;
        }

        _padHeld[i] = held;
        if (held)
        {
            _padDown[i] = true;
        }
        else
        {
            _padUp[i] = true;
        }
    }

    /// <summary>A stick's position this frame; values outside -1..1 (and not numbers) are clamped to it (0).</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        if ((int)axis is >= 0 and < GamepadAxes)
        {
            _padAxes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
        }
    }

    private void ClearGamepadEdges()
    {
        Array.Clear(_padDown);
        Array.Clear(_padUp);
    }

    private void ReleaseGamepad()
    {
        for (int b = 0; b < GamepadButtons; b++)
        {
            if (_padHeld[b])
            {
                _padHeld[b] = false;
                _padUp[b] = true;
            }
        }

        Array.Clear(_padAxes);
    }

    private static int PadSlot(GamepadButton button)
    {
        int i = (int)button;
        return i is >= 0 and < GamepadButtons ? i : 0;
    }
}
