using Rollway.Engine.Events;

namespace Rollway.Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="isOn"/>, which shows or hides <see cref="graphic"/>.</summary>
public sealed class Toggle : Selectable
{
    /// <summary>The state; set it through <see cref="Set"/> to notify listeners.</summary>
    public bool isOn = true;

    /// <summary>The mark shown while on (its component is enabled only then).</summary>
    public Graphic? graphic;

    /// <summary>Raised with the new state when it changes through a click or <see cref="Set"/>.</summary>
    public EventList<bool> onValueChanged = new();

    public override void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable())
        {
            Set(!isOn);
        }
    }

    /// <summary>Changes the state and raises <see cref="onValueChanged"/> when it differs.</summary>
    public void Set(bool value)
    {
        if (value == isOn)
        {
            return;
        }

        isOn = value;
        SyncGraphic();
        onValueChanged.Invoke(value);
    }

    /// <summary>Changes the state without raising the event.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        SyncGraphic();
    }

    protected internal override void OnEnabled() => SyncGraphic();

    /// <summary>Every frame: keeps the mark in line with <see cref="isOn"/> (data may set the field directly).</summary>
    protected internal override void OnFrame()
    {
        SyncGraphic();
        base.OnFrame();
    }

    private void SyncGraphic()
    {
        if (graphic is not null && graphic.Enabled != isOn)
        {
            graphic.Enabled = isOn;
        }
    }
}
