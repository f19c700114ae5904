using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.UI;

/// <summary>
/// Base of buttons, toggles and sliders: the interactable switch and the visual feedback for
/// hover, press and disabled (tint and scale, eased on real time so it works while the game is paused).
/// </summary>
public abstract class Selectable : Component, IPointerPressHandler, IPointerHoverHandler
{
    /// <summary>Off: presses do nothing and the element shows its disabled colour.</summary>
    public bool interactable = true;

    /// <summary>How states show.</summary>
    public ButtonTransition transition = ButtonTransition.ColorTintAndScale;

    /// <summary>The graphic tinted by state; the first graphic on this object when not set.</summary>
    public Graphic? targetGraphic;

    public Color normalColor = Color.White;

    public Color highlightedColor = new(0.95f, 0.95f, 0.95f, 1f);

    public Color pressedColor = new(0.8f, 0.8f, 0.8f, 1f);

    public Color disabledColor = new(0.75f, 0.75f, 0.75f, 0.55f);

    /// <summary>Seconds to ease from one state's look to the next.</summary>
    public float fadeDuration = 0.08f;

    /// <summary>Scale while pressed (with a scale transition).</summary>
    public float pressedScale = 0.93f;

    /// <summary>Scale while hovered.</summary>
    public float highlightedScale = 1.03f;

    private Color _tint = Color.White;
    private float _scale = 1f;
    private Color _fromTint = Color.White;
    private float _fromScale = 1f;
    private float _fade = 1f;
    private SelectionState _shown = SelectionState.Normal;

    /// <summary>The pointer is over the element.</summary>
    public bool IsPointerInside { get; private set; }

    /// <summary>A press that began on the element is held.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>The state shown now.</summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown ? SelectionState.Pressed
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Interactable, active and enabled, and no canvas group above forbids it.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Owner);

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (IsInteractable())
        {
            IsPointerDown = true;
        }
    }

    public virtual void OnPointerUp(PointerEventData data) => IsPointerDown = false;

    public virtual void OnPointerClick(PointerEventData data)
    {
    }

    public void OnPointerEnter(PointerEventData data) => IsPointerInside = true;

    public void OnPointerExit(PointerEventData data) => IsPointerInside = false;

    /// <summary>Every frame: eases the tint and scale toward the current state's look.</summary>
    protected internal override void OnFrame() => UpdateVisuals(Time.UnscaledDeltaTime, instant: false);

    protected internal override void OnDisabled()
    {
        IsPointerDown = false;
        IsPointerInside = false;
        UpdateVisuals(0f, instant: true);
    }

    /// <summary>Applies the current state's look, easing over <see cref="fadeDuration"/> unless <paramref name="instant"/>.</summary>
    protected void UpdateVisuals(float dt, bool instant)
    {
        SelectionState state = CurrentState;
        bool tints = transition is ButtonTransition.ColorTint or ButtonTransition.ColorTintAndScale;
        bool scales = transition is ButtonTransition.Scale or ButtonTransition.ColorTintAndScale;
        Color wantTint = !tints ? Color.White : state switch
        {
            SelectionState.Highlighted => highlightedColor,
            SelectionState.Pressed => pressedColor,
            SelectionState.Disabled => disabledColor,
            _ => normalColor,
        };
        float wantScale = !scales ? 1f : state switch
        {
            SelectionState.Highlighted => highlightedScale,
            SelectionState.Pressed => pressedScale,
            _ => 1f,
        };

        // Each change of state starts one fade from the look shown now, finished after fadeDuration.
        if (state != _shown)
        {
            _shown = state;
            _fromTint = _tint;
            _fromScale = _scale;
            _fade = 0f;
        }

        _fade = instant || fadeDuration <= 0f ? 1f : MathF.Min(1f, _fade + (dt / fadeDuration));
        _tint = Color.Lerp(_fromTint, wantTint, _fade);
        _scale = float.Lerp(_fromScale, wantScale, _fade);

        Graphic? g = targetGraphic ?? OwnerOrNull?.GetComponent<Graphic>();
        if (g is not null)
        {
            g.StateTint = _tint;
        }

        if (OwnerOrNull?.GetComponent<RectTransform>() is { } rt)
        {
            rt.FeedbackScale = _scale;
        }
    }
}
