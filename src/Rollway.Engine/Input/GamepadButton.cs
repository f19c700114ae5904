namespace Rollway.Engine.Input;

/// <summary>Buttons of the first gamepad, by place (A is the bottom face button). Numbers are fixed.</summary>
public enum GamepadButton
{
    None = 0,
    A = 1,
    B = 2,
    X = 3,
    Y = 4,
    Start = 5,
    Back = 6,
    DpadUp = 7,
    DpadDown = 8,
    DpadLeft = 9,
    DpadRight = 10,
    LeftShoulder = 11,
    RightShoulder = 12,
}
