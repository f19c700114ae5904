using System.Numerics;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.UI;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle, in canvas units (y up, origin at
/// the canvas's bottom-left). Anchors are fractions of the parent's rectangle; the pivot is the
/// fraction of this rectangle that <see cref="anchoredPosition"/> places. Scale, the rotation
/// about z and the local position's x and y (added to the anchored position) come from the
/// object's <see cref="Transform"/>, so clips and code that move objects move UI the same way.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor; different from <see cref="anchorMin"/> stretches with the parent.</summary>
    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The point of this rectangle (fractions) that sits at the anchored position and that rotation and scale turn about.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Pivot's offset from the anchor reference point, canvas units.</summary>
    public Vector2 anchoredPosition;

    /// <summary>Size added to the anchored area (the whole size when both anchors coincide), canvas units.</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Visual-only scale set by button feedback; multiplies the transform's scale.</summary>
    internal float FeedbackScale { get; set; } = 1f;

    /// <summary>Visual-only scale set by appear animations.</summary>
    internal float AppearScale { get; set; } = 1f;

    /// <summary>Sets anchors that stretch over the whole parent with no margin.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>Width and height in canvas units for a parent of size <paramref name="parentSize"/>.</summary>
    public Vector2 SizeIn(Vector2 parentSize) => (parentSize * (anchorMax - anchorMin)) + sizeDelta;

    /// <summary>This rectangle in its own space (the pivot at the origin), canvas units.</summary>
    public UIRect rect
    {
        get
        {
            UILayout.Resolve(Owner, out _, out UIRect local, out _);
            return local;
        }
    }

    /// <summary>The four corners in canvas units (bottom-left, top-left, top-right, bottom-right).</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("needs room for 4 corners", nameof(corners));
        }

        UILayout.Resolve(Owner, out Matrix3x2 m, out UIRect r, out _);
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>The axis-aligned bounds of this element in canvas units.</summary>
    public UIRect GetCanvasRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetCanvasCorners(c);
        return Bounds(c);
    }

    /// <summary>The axis-aligned bounds of this element in window pixels (origin top-left, y down).</summary>
    public UIRect GetScreenRect()
    {
        UILayout.Resolve(Owner, out _, out _, out Canvas? canvas);
        Span<Vector2> c = stackalloc Vector2[4];
        GetCanvasCorners(c);
        if (canvas is null)
        {
            return Bounds(c);
        }

        for (int i = 0; i < 4; i++)
        {
            c[i] = canvas.CanvasToScreen(c[i]);
        }

        return Bounds(c);
    }

    /// <summary>Whether the window pixel <paramref name="screenPoint"/> lies inside this element (rotation and scale respected).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        UILayout.Resolve(Owner, out Matrix3x2 m, out UIRect r, out Canvas? canvas);
        Vector2 p = canvas is null ? screenPoint : canvas.ScreenToCanvas(screenPoint);
        return Matrix3x2.Invert(m, out Matrix3x2 inv) && r.Contains(Vector2.Transform(p, inv));
    }

    /// <summary>Converts a window pixel into this element's own space (pivot at the origin); false when it cannot be inverted.</summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        UILayout.Resolve(Owner, out Matrix3x2 m, out _, out Canvas? canvas);
        Vector2 p = canvas is null ? screenPoint : canvas.ScreenToCanvas(screenPoint);
        if (!Matrix3x2.Invert(m, out Matrix3x2 inv))
        {
            local = default;
            return false;
        }

        local = Vector2.Transform(p, inv);
        return true;
    }

    internal static UIRect Bounds(ReadOnlySpan<Vector2> c)
    {
        Vector2 min = c[0], max = c[0];
        for (int i = 1; i < c.Length; i++)
        {
            min = Vector2.Min(min, c[i]);
            max = Vector2.Max(max, c[i]);
        }

        return UIRect.FromMinMax(min, max);
    }

    /// <summary>Local rectangle and the matrix into the parent's space, for a parent rectangle <paramref name="parentRect"/>.</summary>
    internal void Compute(UIRect parentRect, out UIRect local, out Matrix3x2 toParent)
    {
        Vector2 size = SizeIn(parentRect.Size);
        local = new UIRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        Vector2 anchorRef = parentRect.Min + (parentRect.Size * Vector2.Lerp(anchorMin, anchorMax, pivot));
        Vector3 offset = Transform.LocalPosition;
        toParent = LocalMatrix(Transform, anchorRef + anchoredPosition + new Vector2(offset.X, offset.Y), FeedbackScale * AppearScale);
    }

    /// <summary>The matrix of an object without a rect transform: it fills its parent, moved, scaled and turned by its transform.</summary>
    internal static Matrix3x2 PlainMatrix(Transform t)
    {
        Vector3 p = t.LocalPosition;
        return LocalMatrix(t, new Vector2(p.X, p.Y), 1f);
    }

    internal static Matrix3x2 LocalMatrix(Transform t, Vector2 position, float extraScale)
    {
        Vector3 s = t.LocalScale;
        var m = new Matrix3x2(s.X * extraScale, 0f, 0f, s.Y * extraScale, position.X, position.Y);

        // Most elements are not turned; skip the quaternion-to-angle work for them.
        if (!t.LocalRotation.IsIdentity)
        {
            float angle = t.LocalEulerAngles.Z;
            if (angle != 0f)
            {
                m = Matrix3x2.CreateScale(s.X * extraScale, s.Y * extraScale)
                    * Matrix3x2.CreateRotation(angle * (MathF.PI / 180f))
                    * Matrix3x2.CreateTranslation(position);
            }
        }

        return m;
    }
}
