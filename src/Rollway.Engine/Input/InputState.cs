using System.Numerics;

namespace Rollway.Engine.Input;

/// <summary>
/// Pointer, touch and key state of one frame. The host calls <see cref="BeginFrame"/>, then feeds
/// what the devices report (InputState.Feed.cs), then ticks the scene; everything read during the
/// tick sees that frame. Pixel positions have their origin at the window's top-left, y down.
/// </summary>
public sealed partial class InputState
{
    private const int KeySlots = 128;
    private const int MouseButtons = 3;

    private readonly List<TouchRecord> _touches = [];
    private readonly System.Text.StringBuilder _typed = new();
    private readonly bool[] _keyHeld = new bool[KeySlots];
    private readonly bool[] _keyDown = new bool[KeySlots];
    private readonly bool[] _keyUp = new bool[KeySlots];
    private readonly bool[] _mouseHeld = new bool[MouseButtons];
    private readonly bool[] _mouseDown = new bool[MouseButtons];
    private readonly bool[] _mouseUp = new bool[MouseButtons];

    /// <summary>Window size in pixels.</summary>
    public int ScreenWidth { get; private set; } = 540;

    public int ScreenHeight { get; private set; } = 960;

    public Vector2 ScreenSize => new(ScreenWidth, ScreenHeight);

    /// <summary>Dots per inch of the display (96 on a plain desktop monitor).</summary>
    public float Dpi { get; private set; } = 96f;

    /// <summary>Off: only the first finger is tracked; fingers that land while it is down are ignored.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>On: the first finger also drives the left mouse button and the mouse position, as on a phone.</summary>
    public bool SimulateMouseWithTouches { get; set; } = true;

    /// <summary>Whether a mouse is attached (the desktop host says so each frame).</summary>
    public bool MousePresent { get; private set; }

    /// <summary>Mouse position in pixels; with touch emulation, the first finger's while one is down.</summary>
    public Vector2 MousePosition
    {
        get
        {
            int first = FirstReportedTouch();
            return SimulateMouseWithTouches && first >= 0 ? _touches[first].Position : RawMousePosition;
        }
    }

    /// <summary>Mouse movement this frame in pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Mouse wheel movement this frame (positive away from the user).</summary>
    public float MouseWheel { get; private set; }

    /// <summary>Fingers reported this frame (at most one while multi-touch is off).</summary>
    public int TouchCount
    {
        get
        {
            int n = 0;
            foreach (TouchRecord t in _touches)
            {
                if (!t.Ignored)
                {
                    n++;
                }
            }

            return MultiTouchEnabled ? n : Math.Min(n, 1);
        }
    }

    /// <summary>Characters typed this frame, in order (text fields read them).</summary>
    public string TypedText => _typed.Length == 0 ? "" : _typed.ToString();

    /// <summary>Frames begun so far (lets scripted input and tests check feeding order).</summary>
    public long Frame { get; private set; }

    internal Vector2 RawMousePosition { get; private set; }

    /// <summary>The <paramref name="index"/>-th reported finger, oldest first.</summary>
    public Touch GetTouch(int index)
    {
        int n = 0;
        foreach (TouchRecord t in _touches)
        {
            if (t.Ignored)
            {
                continue;
            }

            if (n == index && (MultiTouchEnabled || n == 0))
            {
                return t.ToTouch();
            }

            n++;
        }

        throw new ArgumentOutOfRangeException(nameof(index), index, $"only {TouchCount} touches this frame");
    }

    /// <summary>Held now (the left button also follows the first finger when emulation is on).</summary>
    public bool GetMouseButton(MouseButton button) =>
        _mouseHeld[(int)button] || (button == MouseButton.Left && EmulatedTouch() is { } t && t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled));

    /// <summary>Pressed in this frame.</summary>
    public bool GetMouseButtonDown(MouseButton button) =>
        _mouseDown[(int)button] || (button == MouseButton.Left && EmulatedTouch() is { Phase: TouchPhase.Began });

    /// <summary>Released in this frame.</summary>
    public bool GetMouseButtonUp(MouseButton button) =>
        _mouseUp[(int)button] || (button == MouseButton.Left && EmulatedTouch() is { Phase: TouchPhase.Ended or TouchPhase.Canceled });

    public bool GetKey(Key key) => _keyHeld[Slot(key)];

    public bool GetKeyDown(Key key) => _keyDown[Slot(key)];

    public bool GetKeyUp(Key key) => _keyUp[Slot(key)];

    /// <summary>Any key held.</summary>
    public bool AnyKey
    {
        get
        {
            foreach (bool held in _keyHeld)
            {
                if (held)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The main pointer (first finger, else the left mouse button) went down this frame.</summary>
    public bool PointerDown => GetMouseButtonDown(MouseButton.Left);

    /// <summary>The main pointer is held.</summary>
    public bool PointerHeld => GetMouseButton(MouseButton.Left);

    /// <summary>The main pointer was released this frame.</summary>
    public bool PointerUp => GetMouseButtonUp(MouseButton.Left);

    /// <summary>The main pointer's position in pixels.</summary>
    public Vector2 PointerPosition => MousePosition;

    /// <summary>Pixels to the reference "one finger" distance: 10 pixels at 96 dpi, more on dense screens.</summary>
    public float DragThresholdPixels => MathF.Max(5f, 10f * Dpi / 96f);

    private static int Slot(Key key)
    {
        int i = (int)key;
        return i is >= 0 and < KeySlots ? i : 0;
    }

    private Touch? EmulatedTouch()
    {
        if (!SimulateMouseWithTouches)
        {
            return null;
        }

        int first = FirstReportedTouch();
        return first < 0 ? null : _touches[first].ToTouch();
    }

    private int FirstReportedTouch()
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            if (!_touches[i].Ignored)
            {
                return i;
            }
        }

        return -1;
    }

    private struct TouchRecord
    {
        public int Id;
        public Vector2 Position;
        public Vector2 Delta;
        public Vector2 Start;
        public TouchPhase Phase;
        public bool Ignored;

        public readonly Touch ToTouch() => new(Id, Position, Delta, Phase, Start);
    }
}
