namespace Rollway.Engine.Input;

/// <summary>Sticks of the first gamepad, each -1..1: x right, y up (pushed away from the player). Numbers are fixed.</summary>
public enum GamepadAxis
{
    LeftX = 0,
    LeftY = 1,
    RightX = 2,
    RightY = 3,
}
