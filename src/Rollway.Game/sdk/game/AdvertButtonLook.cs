using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// The two looks of an advert button, for its advert component's look events to call: enabled
/// (the button can be pressed, the "ready" marks show) and disabled (greyed, not pressable, the
/// "waiting" marks show instead).
/// </summary>
public sealed class AdvertButtonLook : Component
{
    /// <summary>The button switched; the one on this object when not set.</summary>
    public Button? button;

    /// <summary>Shown while an advert can be watched.</summary>
    public List<SceneObject> readyObjects = [];

    /// <summary>Shown while no advert can be watched.</summary>
    public List<SceneObject> waitingObjects = [];

    /// <summary>Whether the button is pressable (the enabled look); false once <see cref="ShowDisabled"/> ran.</summary>
    public bool IsEnabledLook => (button ?? GetComponent<Button>())?.interactable ?? false;

    public void ShowEnabled() => Apply(true);

    public void ShowDisabled() => Apply(false);

    private void Apply(bool enabled)
    {
        if ((button ?? GetComponent<Button>()) is { } b)
        {
            b.interactable = enabled;
        }

        foreach (SceneObject o in readyObjects)
        {
            o.SetActive(enabled);
        }

        foreach (SceneObject o in waitingObjects)
        {
            o.SetActive(!enabled);
        }
    }
}
