using System.Numerics;

namespace Rollway.Engine.UI;

/// <summary>
/// Where a graphic stands while the draw list is built: its matrix into canvas units, its own
/// rectangle, the opacity of every group above it and the clip of every mask above it.
/// </summary>
public readonly struct UIDrawContext
{
    internal UIDrawContext(Canvas canvas, float scale, float screenHeight, Matrix3x2 toCanvas, UIRect local, float alpha, UIRect clip, bool hasClip)
    {
        Canvas = canvas;
        Scale = scale;
        ScreenHeight = screenHeight;
        ToCanvas = toCanvas;
        Local = local;
        Alpha = alpha;
        Clip = clip;
        HasClip = hasClip;
    }

    public Canvas Canvas { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; }

    public float ScreenHeight { get; }

    public Matrix3x2 ToCanvas { get; }

    /// <summary>The element's rectangle in its own space (pivot at the origin), canvas units.</summary>
    public UIRect Local { get; }

    /// <summary>Product of the alphas of the canvas groups and appear animations above.</summary>
    public float Alpha { get; }

    public UIRect Clip { get; }

    public bool HasClip { get; }

    /// <summary>Length in pixels of one canvas unit along the element's own x axis (includes its scale).</summary>
    public float PixelsPerUnitX => new Vector2(ToCanvas.M11, ToCanvas.M12).Length() * Scale;

    public float PixelsPerUnitY => new Vector2(ToCanvas.M21, ToCanvas.M22).Length() * Scale;

    /// <summary>A local point in window pixels.</summary>
    public Vector2 ToScreen(Vector2 local)
    {
        Vector2 c = Vector2.Transform(local, ToCanvas);
        return new Vector2(c.X * Scale, ScreenHeight - (c.Y * Scale));
    }

    /// <summary>Fills the geometry of <paramref name="cmd"/> for a rectangle given in the element's own space.</summary>
    public void Place(ref UIDrawCommand cmd, UIRect localRect)
    {
        Vector2 center = ToScreen(localRect.Center);
        float w = localRect.Width * PixelsPerUnitX;
        float h = localRect.Height * PixelsPerUnitY;
        cmd.Rect = new UIRect(center.X - (w * 0.5f), center.Y - (h * 0.5f), w, h);

        // Canvas y points up, the window's down: a counter-clockwise turn on the canvas is a
        // counter-clockwise turn on screen, which is a negative angle in y-down coordinates.
        float angle = MathF.Atan2(ToCanvas.M12, ToCanvas.M11) * (180f / MathF.PI);
        cmd.Rotation = MathF.Abs(angle) < 1e-4f ? 0f : -angle;
        cmd.Clip = Clip;
        cmd.HasClip = HasClip;
        if (cmd.Uv.Width == 0f && cmd.Uv.Height == 0f)
        {
            cmd.Uv = new UIRect(0f, 0f, 1f, 1f);
        }
    }

    /// <summary>Whether a pixel rectangle is wholly clipped away (nothing to draw).</summary>
    public bool IsClippedOut(UIRect screenRect)
    {
        if (!HasClip)
        {
            return false;
        }

        UIRect r = screenRect.Intersect(Clip);
        return r.Width <= 0f || r.Height <= 0f;
    }
}
