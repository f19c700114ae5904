using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>A button with its own enabled and disabled colours (instead of the button's tint), switched by wiring.</summary>
public sealed class ButtonColors : Component
{
    /// <summary>Colour when enabled; taken from the image each time the component is enabled.</summary>
    public Color enableColor = Color.White;

    /// <summary>Colour when disabled.</summary>
    public Color disableColor = Color.White;

    // Disabled by this component: the image shows the disabled colour, which must not be taken
    // for the enabled one when the button is shown again.
    private bool _disabled;

    protected override void OnEnabled()
    {
        if (Graphic is { } image && !_disabled)
        {
            enableColor = image.color;
        }

        if (GetComponent<Button>() is { } button)
        {
            button.transition = button.transition switch
            {
                ButtonTransition.ColorTintAndScale => ButtonTransition.Scale,
                ButtonTransition.ColorTint => ButtonTransition.None,
                _ => button.transition,
            };
        }
    }

    /// <summary>Enabled colour, pressable.</summary>
    public void Enable() => Set(enableColor, true);

    /// <summary>Disabled colour, not pressable.</summary>
    public void Disable() => Set(disableColor, false);

    private Graphic? Graphic => GetComponent<Button>()?.targetGraphic ?? GetComponent<Graphic>();

    private void Set(Color color, bool on)
    {
        _disabled = !on;
        if (Graphic is { } image)
        {
            image.color = color;
        }

        if (GetComponent<Button>() is { } button)
        {
            button.interactable = on;
        }
    }
}
