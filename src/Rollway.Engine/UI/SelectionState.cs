namespace Rollway.Engine.UI;

/// <summary>The visual state of a button, toggle or slider.</summary>
public enum SelectionState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Disabled = 3,
}
