using System.Numerics;
using Rollway.Engine.Input;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.UI;

/// <summary>
/// Turns the main pointer into UI events: hit-tests the canvases (topmost first), then sends
/// down, up, click, drag and hover to the first handler on the hit graphic's object or above it.
/// Runs once per frame, from the first canvas's frame hook, so clicks reach handlers during the
/// frame phase. A press that becomes a drag on another element is no longer a click.
/// </summary>
public sealed class UIEventSystem
{
    private readonly UISystem _ui;
    private readonly PointerEventData _data = new();
    private long _processedFrame = -1;
    private bool _pressed;
    private IPointerPressHandler? _press;
    private IDragHandler? _drag;
    private IPointerHoverHandler? _hover;
    private bool _enabled = true;

    internal UISystem UI => _ui;

    internal UIEventSystem(UISystem ui) => _ui = ui;

    /// <summary>
    /// Off: this scene's UI takes no pointer events (a screen of another scene lies over it, such as
    /// the loading screen); a press in progress is let go without a click.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (value == _enabled)
            {
                return;
            }

            _enabled = value;
            if (!value)
            {
                Cancel();
                UpdateHover(null, _data.Position, tracking: false);
            }
        }
    }

    /// <summary>Pixels the pointer must travel before a press becomes a drag; 0 derives it from the screen's dpi.</summary>
    public float DragThreshold { get; set; }

    /// <summary>The press handler holding the current press, if any.</summary>
    public IPointerPressHandler? PressTarget => _press;

    /// <summary>True while a press is down.</summary>
    public bool IsPressing => _pressed;

    /// <summary>True while the current press began on a UI raycast target (so it is the UI's, not the game's).</summary>
    public bool IsPressOnUI => _pressed && _data.PressGraphic is not null;

    /// <summary>Handles this frame's input once; later calls in the same frame do nothing.</summary>
    internal void ProcessOncePerFrame(Scene scene)
    {
        long frame = scene.Time.FrameCount;
        if (frame == _processedFrame)
        {
            return;
        }

        _processedFrame = frame;
        if (_enabled)
        {
            Process(scene.Input, scene.Time.UnscaledDeltaTime);
        }
    }

    /// <summary>Handles the pointer as <paramref name="input"/> reports it now (tests may call this directly).</summary>
    public void Process(InputState input, float unscaledDelta = 0f)
    {
        ArgumentNullException.ThrowIfNull(input);
        Vector2 pos = input.PointerPosition;
        bool down = input.PointerDown;
        bool up = input.PointerUp;
        bool held = input.PointerHeld;
        _data.UnscaledDeltaTime = unscaledDelta;

        Graphic? top = down || held || up || input.MousePresent ? _ui.RaycastTop(pos) : null;
        UpdateHover(top, pos, held || down || input.MousePresent);

        if (down && !_pressed)
        {
            BeginPress(top, pos);
        }
        else if (_pressed)
        {
            Move(pos, input);
        }

        if (up && _pressed)
        {
            Release(pos);
        }
    }

    /// <summary>Ends any press without a click (the window lost focus, a scene swap).</summary>
    public void Cancel()
    {
        if (Alive(_press))
        {
            _press!.OnPointerUp(_data);
        }

        if (_data.Dragging && Alive(_drag))
        {
            _drag!.OnEndDrag(_data);
        }

        _pressed = false;
        _press = null;
        _drag = null;
        _data.Dragging = false;
    }

    private void BeginPress(Graphic? top, Vector2 pos)
    {
        _pressed = true;
        _data.Position = pos;
        _data.PressPosition = pos;
        _data.Delta = Vector2.Zero;
        _data.Dragging = false;
        _data.EligibleForClick = true;
        _data.PressGraphic = top;
        _press = top is null ? null : UISystem.FindInParents<IPointerPressHandler>(top.Owner);
        _drag = top is null ? null : UISystem.FindInParents<IDragHandler>(top.Owner);
        _press?.OnPointerDown(_data);
    }

    private void Move(Vector2 pos, InputState input)
    {
        _data.Delta = pos - _data.Position;
        _data.Position = pos;
        if (!_data.Dragging && Alive(_drag))
        {
            float threshold = DragThreshold > 0f ? DragThreshold : input.DragThresholdPixels;
            if (Vector2.Distance(pos, _data.PressPosition) >= threshold)
            {
                _data.Dragging = true;
                _drag!.OnBeginDrag(_data);
                if (!ReferenceEquals(_drag, _press))
                {
                    // The drag takes the press over: the button under the finger lets go without a click.
                    _data.EligibleForClick = false;
                    if (Alive(_press))
                    {
                        _press!.OnPointerUp(_data);
                    }

                    _press = null;
                }
            }
        }

        if (_data.Dragging && _data.Delta != Vector2.Zero && Alive(_drag))
        {
            _drag!.OnDrag(_data);
        }
    }

    private void Release(Vector2 pos)
    {
        _pressed = false;
        IPointerPressHandler? press = _press;
        IDragHandler? drag = _drag;
        _press = null;
        _drag = null;
        if (Alive(press))
        {
            press!.OnPointerUp(_data);
            if (_data.EligibleForClick && ReferenceEquals(_ui.FindHandler<IPointerPressHandler>(pos), press))
            {
                press.OnPointerClick(_data);
            }
        }

        if (_data.Dragging && Alive(drag))
        {
            drag!.OnEndDrag(_data);
        }

        _data.Dragging = false;
    }

    private void UpdateHover(Graphic? top, Vector2 pos, bool tracking)
    {
        IPointerHoverHandler? now = tracking && top is not null ? UISystem.FindInParents<IPointerHoverHandler>(top.Owner) : null;
        if (ReferenceEquals(now, _hover))
        {
            return;
        }

        _data.Position = pos;
        if (Alive(_hover))
        {
            _hover!.OnPointerExit(_data);
        }

        _hover = now;
        now?.OnPointerEnter(_data);
    }

    private static bool Alive(object? handler) => handler is not null && (handler is not Component c || c.IsActiveAndEnabled);
}
