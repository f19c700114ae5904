using Rollway.Engine.Events;

namespace Rollway.Engine.UI;

/// <summary>A pressable element: a click (press and release on it, no drag) raises <see cref="onClick"/>.</summary>
public sealed class Button : Selectable
{
    /// <summary>Raised once per click while the button is interactable.</summary>
    public EventList onClick = new();

    public override void OnPointerClick(PointerEventData data) => Click();

    /// <summary>Clicks the button from code (an autopilot, a key shortcut); ignored when not interactable.</summary>
    public void Click()
    {
        if (IsInteractable())
        {
            onClick.Invoke();
        }
    }
}
