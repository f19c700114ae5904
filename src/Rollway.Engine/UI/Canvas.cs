using System.Numerics;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the window. Layout happens in canvas units: the reference
/// resolution (portrait 1080 x 1920) scaled to the window, so a layout made for the reference
/// looks the same at any window size. Canvas space has y up with the origin at the bottom-left;
/// window pixels have y down with the origin at the top-left.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The size the layout was made for, in canvas units.</summary>
    public Vector2 referenceResolution = new(1080f, 1920f);

    /// <summary>
    /// The reference used instead when the window is wider than tall (zero: the same one). A portrait
    /// layout fitted into a landscape window by height comes out small; a shorter reference draws it
    /// larger there, and the layout's anchors spread it over the extra width.
    /// </summary>
    public Vector2 landscapeReferenceResolution;

    /// <summary>How the reference is fitted to the window.</summary>
    public CanvasScaleMode scaleMode = CanvasScaleMode.Expand;

    /// <summary>For <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 fits the width, 1 the height.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Canvases with a higher order draw on top and are hit first.</summary>
    public int sortOrder;

    /// <summary>Window size in pixels this canvas is fitted to.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            UISystem? ui = OwnerOrNull?.Scene?.UI;
            return ui is null ? referenceResolution : new Vector2(ui.ScreenWidth, ui.ScreenHeight);
        }
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor => ComputeScale(ScreenSize);

    /// <summary>The canvas's size in canvas units (the window divided by the scale).</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    /// <summary>The canvas area in canvas units.</summary>
    public UIRect CanvasRect
    {
        get
        {
            Vector2 s = Size;
            return new UIRect(0f, 0f, s.X, s.Y);
        }
    }

    /// <summary>True when no ancestor holds a canvas (nested canvases lay out as plain elements).</summary>
    public bool IsRoot => Owner.Parent?.GetComponentInParent<Canvas>() is null;

    /// <summary>Pixels per canvas unit for a window of <paramref name="screen"/> pixels.</summary>
    public float ComputeScale(Vector2 screen)
    {
        Vector2 reference = ReferenceFor(screen);
        float rw = reference.X > 0f ? reference.X : 1080f;
        float rh = reference.Y > 0f ? reference.Y : 1920f;
        float sx = MathF.Max(1f, screen.X) / rw;
        float sy = MathF.Max(1f, screen.Y) / rh;
        switch (scaleMode)
        {
            case CanvasScaleMode.Expand:
                return MathF.Min(sx, sy);
            case CanvasScaleMode.Shrink:
                return MathF.Max(sx, sy);
            default:
                float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
                return MathF.Pow(2f, float.Lerp(MathF.Log2(sx), MathF.Log2(sy), m));
        }
    }

    /// <summary>The reference resolution in force for a window of <paramref name="screen"/> pixels.</summary>
    public Vector2 ReferenceFor(Vector2 screen) =>
        screen.X > screen.Y && landscapeReferenceResolution.X > 0f && landscapeReferenceResolution.Y > 0f
            ? landscapeReferenceResolution
            : referenceResolution;

    /// <summary>Whether the window is landscape (wider than tall).</summary>
    public bool IsLandscape => ScreenSize.X > ScreenSize.Y;

    /// <summary>Canvas units to window pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        float s = ScaleFactor;
        return new Vector2(canvasPoint.X * s, ScreenSize.Y - (canvasPoint.Y * s));
    }

    /// <summary>Window pixels to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        float s = ScaleFactor;
        return new Vector2(screenPoint.X / s, (ScreenSize.Y - screenPoint.Y) / s);
    }

    protected internal override void OnEnabled() => Scene.UI.Register(this);

    /// <summary>Every frame: the first canvas to run dispatches the frame's pointer events.</summary>
    protected internal override void OnFrame() => Scene.UI.Events.ProcessOncePerFrame(Scene);

    protected internal override void OnDisabled() => OwnerOrNull?.Scene?.UI.Unregister(this);
}
