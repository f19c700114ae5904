using System.Numerics;

namespace com.kest.game;

/// <summary>
/// A pointer driven by code: the autopilot and the tests move a virtual finger with it. A press,
/// a move and a release are reported for exactly one frame each, as a real finger would be.
/// </summary>
public sealed class ScriptedPointerInput : IPointerInput
{
    private bool _pressQueued;
    private bool _releaseQueued;

    public ScriptedPointerInput(int screenWidth = 1080, int screenHeight = 1920)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    public bool MainDown { get; private set; }

    public bool MainHeld { get; private set; }

    public bool MainUp { get; private set; }

    public Vector2 Position { get; set; }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public Vector2 SteerKeys { get; set; }

    public float FrameDeltaTime { get; set; }

    /// <summary>Puts the finger down at <paramref name="pixels"/>; seen as a press at the next <see cref="BeginFrame"/>.</summary>
    public void Press(Vector2 pixels)
    {
        Position = pixels;
        _pressQueued = true;
    }

    /// <summary>Lifts the finger; seen as a release at the next <see cref="BeginFrame"/>.</summary>
    public void Release() => _releaseQueued = true;

    /// <summary>Moves the finger by a distance in viewport units (1 is the screen's width or height; +y is up the screen).</summary>
    public void MoveViewport(Vector2 delta) => Position += new Vector2(delta.X * ScreenWidth, -delta.Y * ScreenHeight);

    /// <summary>Turns queued presses and releases into this frame's flags; call once at the start of every frame.</summary>
    public void BeginFrame(float frameDeltaTime)
    {
        FrameDeltaTime = frameDeltaTime;
        MainDown = false;
        MainUp = false;
        if (_pressQueued)
        {
            _pressQueued = false;
            MainDown = !MainHeld;
            MainHeld = true;
        }
        else if (_releaseQueued)
        {
            _releaseQueued = false;
            MainUp = MainHeld;
            MainHeld = false;
        }
    }
}
