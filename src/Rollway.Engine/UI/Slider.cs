using System.Numerics;
using Rollway.Engine.Events;

namespace Rollway.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, shown by a fill and a handle
/// and set by pressing or dragging along it. The fill and handle follow <see cref="value"/> every
/// frame, so data that writes the field directly is shown too.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    public Slider()
    {
        // A slider that shrank under the finger would move the value it is setting.
        transition = ButtonTransition.ColorTint;
    }

    public float minValue;

    public float maxValue = 1f;

    /// <summary>Round the value to whole numbers.</summary>
    public bool wholeNumbers;

    /// <summary>The value; set it through <see cref="SetValue"/> to notify listeners.</summary>
    public float value;

    public SliderDirection direction = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start of its parent to the value.</summary>
    public RectTransform? fillRect;

    /// <summary>Placed at the value inside its parent.</summary>
    public RectTransform? handleRect;

    /// <summary>Raised with the new value when it changes through input or <see cref="SetValue"/>.</summary>
    public EventList<float> onValueChanged = new();

    /// <summary>The value as 0..1 along the slider.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => SetValue(float.Lerp(minValue, maxValue, Math.Clamp(value, 0f, 1f)));
    }

    private bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Clamps, rounds when <see cref="wholeNumbers"/>, stores and raises <see cref="onValueChanged"/> when it changed.</summary>
    public void SetValue(float newValue)
    {
        float v = Clean(newValue);
        if (v == value)
        {
            return;
        }

        value = v;
        UpdateFillAndHandle();
        onValueChanged.Invoke(v);
    }

    /// <summary>Sets the value without raising the event.</summary>
    public void SetValueWithoutNotify(float newValue)
    {
        value = Clean(newValue);
        UpdateFillAndHandle();
    }

    public override void OnPointerDown(PointerEventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        base.OnPointerDown(data);
        if (IsInteractable())
        {
            SetFromPointer(data.Position);
        }
    }

    public void OnBeginDrag(PointerEventData data)
    {
    }

    public void OnDrag(PointerEventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (IsInteractable())
        {
            SetFromPointer(data.Position);
        }
    }

    public void OnEndDrag(PointerEventData data)
    {
    }

    protected internal override void OnEnabled() => UpdateFillAndHandle();

    /// <summary>Every frame: the fill and handle follow the value.</summary>
    protected internal override void OnFrame()
    {
        UpdateFillAndHandle();
        base.OnFrame();
    }

    private float Clean(float v)
    {
        if (!float.IsFinite(v))
        {
            return value;
        }

        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    // The press maps onto the area the handle (or the fill) moves in, else the slider itself.
    private void SetFromPointer(Vector2 screen)
    {
        RectTransform? area = handleRect?.Owner.Parent?.GetComponent<RectTransform>()
            ?? fillRect?.Owner.Parent?.GetComponent<RectTransform>()
            ?? GetComponent<RectTransform>();
        if (area is null || !area.ScreenToLocal(screen, out Vector2 local))
        {
            return;
        }

        UIRect r = area.rect;
        float t = Vertical
            ? (r.Height > 0f ? (local.Y - r.Y) / r.Height : 0f)
            : (r.Width > 0f ? (local.X - r.X) / r.Width : 0f);
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private void UpdateFillAndHandle()
    {
        float n = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (fillRect is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Reversed)
            {
                SetAxis(ref min, axis, 1f - n);
            }
            else
            {
                SetAxis(ref max, axis, n);
            }

            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }

        if (handleRect is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0)
        {
            v.X = x;
        }
        else
        {
            v.Y = x;
        }
    }
}
