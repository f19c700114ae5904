namespace Rollway.Engine.Input;

/// <summary>Mouse buttons; <see cref="Left"/> is the main button that a first finger emulates.</summary>
public enum MouseButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
