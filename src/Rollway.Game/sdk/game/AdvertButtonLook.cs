using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// The two looks of an advert's buttons, for its advert component's look events to call: enabled
/// (pressable, the "ready" marks show) and disabled (greyed, not pressable, the "waiting" marks
/// show instead). The switch is a canvas group on each button, so a screen that locks and frees
/// its buttons itself (the complete screen while coins fly) never undoes it.
/// </summary>
public sealed class AdvertButtonLook : Component
{
    /// <summary>The button switched when <see cref="buttons"/> is empty; the one on this object when not set.</summary>
    public Button? button;

    /// <summary>Buttons that offer the same advert (the wheel's claim in both layouts).</summary>
    public List<Button> buttons = [];

    /// <summary>Shown while an advert can be watched.</summary>
    public List<SceneObject> readyObjects = [];

    /// <summary>Shown while no advert can be watched.</summary>
    public List<SceneObject> waitingObjects = [];

    private bool _enabledLook = true;

    /// <summary>Whether the enabled look is shown (true until <see cref="ShowDisabled"/> ran).</summary>
    public bool IsEnabledLook => _enabledLook;

    public void ShowEnabled() => Apply(true);

    public void ShowDisabled() => Apply(false);

    private void Apply(bool enabled)
    {
        _enabledLook = enabled;
        if (buttons.Count == 0)
        {
            if ((button ?? GetComponent<Button>()) is { } b)
            {
                GroupOf(b).interactable = enabled;
            }
        }
        else
        {
            foreach (Button b in buttons)
            {
                GroupOf(b).interactable = enabled;
            }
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

    private static CanvasGroup GroupOf(Button b) => b.Owner.GetComponent<CanvasGroup>() ?? b.Owner.AddComponent<CanvasGroup>();
}
