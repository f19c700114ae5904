using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>Makes every shown button on its object and below pressable or not (a panel while it is busy).</summary>
public sealed class ButtonEnableDisable : Component
{
    private readonly List<Button> _buttons = [];

    public void Enable() => Set(true);

    public void Disable() => Set(false);

    private void Set(bool on)
    {
        _buttons.Clear();
        Owner.GetComponentsInChildren(_buttons, includeInactive: false);
        foreach (Button b in _buttons)
        {
            b.interactable = on;
        }

        _buttons.Clear();
    }
}
