namespace Rollway.Engine.Input;

/// <summary>Keys the game reads (keyboard steering, pause, debug). Numbers are fixed so recorded input stays readable.</summary>
public enum Key
{
    None = 0,
    Left = 1,
    Right = 2,
    Up = 3,
    Down = 4,
    Space = 5,
    Enter = 6,
    Escape = 7,
    Backspace = 8,
    Tab = 9,
    LeftShift = 10,
    LeftControl = 11,
    A = 20,
    D = 21,
    S = 22,
    W = 23,
    P = 24,
    R = 25,
    F1 = 40,
    F2 = 41,
    F12 = 42,
}
