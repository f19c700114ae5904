using System.Numerics;
using Rollway.Engine.Maths;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// The game's single pointer: the first touch or the mouse's main button, reported as press, hold
/// and release for the current frame, with positions turned into viewport coordinates of the
/// touch camera. On the desktop the steering keys move a virtual finger that presses, drags and
/// lifts exactly as a real one would, so the steering rules see no difference.
/// </summary>
public sealed class InputManager : Component
{
    /// <summary>The camera whose viewport pointer positions are measured in; set in the scene or filled lazily.</summary>
    public Camera? touchCamera;

    /// <summary>How fast a steering key moves the virtual finger, in viewport units per second.</summary>
    public float keyboardDragSpeed = 1.2f;

    private IPointerInput _source = NoPointerInput.Instance;
    private long _keyFrame = -1;
    private double _keyTime;
    private bool _keyHeld;
    private bool _keyDown;
    private bool _keyUp;
    private Vector2 _keyFinger = new(0.5f, 0.5f);
    private bool _multiTouch = true;

    [ThreadStatic]
    private static InputManager? t_instance;

    /// <summary>The manager of the running scene, set when it is created (one per thread, as scenes live on one thread).</summary>
    public static InputManager? Instance
    {
        get => t_instance;
        private set => t_instance = value;
    }

    /// <summary>The host's pointer; the headless default is never touched.</summary>
    public IPointerInput Source
    {
        get => _source;
        set => _source = value ?? NoPointerInput.Instance;
    }

    /// <summary>Returns <see cref="touchCamera"/>, first filling it from the scene's main camera lens when empty.</summary>
    public Camera? GetTouchCamera
    {
        get
        {
            if (touchCamera is null && OwnerOrNull?.Scene is { } scene)
            {
                touchCamera = Camera.Main(scene);
            }

            return touchCamera;
        }
    }

    /// <summary>The main pointer went down in this frame.</summary>
    public bool GetInputDown
    {
        get
        {
            RefreshKeys();
            return _source.MainDown || (_keyDown && !_source.MainHeld);
        }
    }

    /// <summary>The main pointer is held.</summary>
    public bool GetInputDrag
    {
        get
        {
            RefreshKeys();
            return _source.MainHeld || _keyHeld;
        }
    }

    /// <summary>The main pointer was released in this frame.</summary>
    public bool GetInputUp
    {
        get
        {
            RefreshKeys();
            return _source.MainUp || (_keyUp && !_source.MainHeld);
        }
    }

    /// <summary>Pointer position in screen pixels (origin top-left, y down).</summary>
    public Vector2 GetInputPosition
    {
        get
        {
            RefreshKeys();
            if (UsingKeys)
            {
                return new Vector2(_keyFinger.X * ScreenWidth, (1f - _keyFinger.Y) * ScreenHeight);
            }

            return _source.Position;
        }
    }

    /// <summary>
    /// Pointer position in viewport coordinates of the touch camera: x and y 0..1 across the view
    /// from the bottom-left, z = 0. Reads <see cref="touchCamera"/> as set (no lazy fill); without
    /// one the full screen is the view.
    /// </summary>
    public Vector3 GetMousePos
    {
        get
        {
            Vector2 p = GetInputPosition;
            if (touchCamera is not null)
            {
                return touchCamera.ScreenToViewportPoint(new Vector3(p, 0f));
            }

            return new Vector3(p.X / ScreenWidth, 1f - (p.Y / ScreenHeight), 0f);
        }
    }

    /// <summary>Screen width in pixels (at least 1).</summary>
    public int ScreenWidth => Math.Max(1, _source.ScreenWidth);

    /// <summary>Screen height in pixels (at least 1).</summary>
    public int ScreenHeight => Math.Max(1, _source.ScreenHeight);

    /// <summary>The engine's multi-touch switch; switched off at creation so only one finger is tracked.</summary>
    public bool MultiTouchEnabled
    {
        get => OwnerOrNull?.Scene?.Input.MultiTouchEnabled ?? _multiTouch;
        set
        {
            _multiTouch = value;
            if (OwnerOrNull?.Scene is { } scene)
            {
                scene.Input.MultiTouchEnabled = value;
            }
        }
    }

    private bool UsingKeys => !_source.MainHeld && !_source.MainUp && (_keyHeld || _keyUp);

    /// <summary>The world point <paramref name="pos"/> in viewport coordinates of the touch camera (z: distance in front). Without a camera: (0.5, 0.5, 0).</summary>
    public Vector3 GetObjectToViewPos(Vector3 pos) => touchCamera?.WorldToViewportPoint(pos) ?? new Vector3(0.5f, 0.5f, 0f);

    /// <summary>The ray from the touch camera through the pointer; without a camera a ray from the origin along +Z.</summary>
    public Ray GetCameraRay
    {
        get
        {
            Camera? cam = GetTouchCamera;
            return cam is null ? new Ray(Vector3.Zero, Vector3.UnitZ) : cam.ScreenPointToRay(new Vector3(GetInputPosition, 0f));
        }
    }

    /// <summary>At creation: becomes the scene's manager, reads the scene's devices unless a source was given, and switches multi-touch off.</summary>
    protected override void OnCreate()
    {
        Instance = this;
        if (_source == NoPointerInput.Instance && OwnerOrNull?.Scene is { } scene)
        {
            _source = new ScenePointerInput(scene);
        }

        MultiTouchEnabled = false;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    // The keyboard finger advances once per frame, on the first read of the frame, by the scaled
    // time since the previous advance; so frames that read nothing lose no movement.
    private void RefreshKeys()
    {
        Scene? scene = OwnerOrNull?.Scene;
        long frame = scene?.Time.FrameCount ?? 0;
        if (frame == _keyFrame)
        {
            return;
        }

        _keyFrame = frame;
        double now = scene?.Time.Time ?? 0d;
        float elapsed = (float)(now - _keyTime);
        _keyTime = now;

        Vector2 keys = _source.SteerKeys;
        bool held = keys != Vector2.Zero;
        _keyDown = held && !_keyHeld;
        _keyUp = !held && _keyHeld;
        if (_keyDown)
        {
            _keyFinger = new Vector2(0.5f, 0.5f);
        }
        else if (held)
        {
            _keyFinger += keys * (keyboardDragSpeed * MathF.Max(0f, elapsed));
        }

        _keyHeld = held;
    }
}
