using System.Numerics;

namespace com.kest.game;

/// <summary>
/// The platform's pointer for one frame, as the host sees it: the main pointer (the first touch
/// or the mouse's main button), the screen size and the desktop's steering keys.
/// Positions are screen pixels with the origin at the top-left corner (y grows downwards), as the
/// engine's cameras and input state use them.
/// </summary>
public interface IPointerInput
{
    /// <summary>The main pointer went down in this frame.</summary>
    bool MainDown { get; }

    /// <summary>The main pointer is held.</summary>
    bool MainHeld { get; }

    /// <summary>The main pointer was released in this frame.</summary>
    bool MainUp { get; }

    /// <summary>Main pointer position in pixels, origin top-left; (0, 0) on a touch screen with no touch.</summary>
    Vector2 Position { get; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>Keyboard steering this frame: x is -1 (left), 0 or 1 (right); y is -1 (back), 0 or 1 (forward).</summary>
    Vector2 SteerKeys { get; }

    /// <summary>Scaled seconds of the current frame, used to move the keyboard's virtual finger.</summary>
    float FrameDeltaTime { get; }
}
