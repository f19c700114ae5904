namespace com.kest.game;

/// <summary>Pointer phases. Declared for completeness; nothing stores or switches on it.</summary>
public enum InputState
{
    None = 0,
    Up = 1,
    Down = 2,
    Drag = 3,
}
