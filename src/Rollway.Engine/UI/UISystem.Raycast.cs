using System.Numerics;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.UI;

public sealed partial class UISystem
{
    private readonly List<Candidate> _candidates = [];

    /// <summary>
    /// Appends the graphics under the window pixel <paramref name="screenPoint"/>, topmost first:
    /// higher canvas sort order first, then later in tree order. Only active raycast targets count,
    /// inside their masks, and not under a canvas group that lets the pointer through.
    /// </summary>
    public void Raycast(Vector2 screenPoint, List<Graphic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        _candidates.Clear();
        SortCanvases();
        foreach (Canvas canvas in _sorted)
        {
            var walker = new Walker(this, canvas, drawing: false);
            walker.Run();
        }

        for (int i = _candidates.Count - 1; i >= 0; i--)
        {
            Candidate c = _candidates[i];
            if (c.HasClip && !c.Clip.Contains(screenPoint))
            {
                continue;
            }

            Vector2 p = c.Canvas.ScreenToCanvas(screenPoint);
            if (c.Local.Contains(Vector2.Transform(p, c.Inverse)))
            {
                results.Add(c.Graphic);
            }
        }

        _candidates.Clear();
    }

    /// <summary>Whether a raycast target of the UI lies under the window pixel (game input may ignore such presses).</summary>
    public bool IsPointerOverUI(Vector2 screenPoint) => RaycastTop(screenPoint) is not null;

    /// <summary>The topmost graphic under the point, or null.</summary>
    public Graphic? RaycastTop(Vector2 screenPoint)
    {
        List<Graphic> hits = _hitScratch;
        hits.Clear();
        Raycast(screenPoint, hits);
        Graphic? top = hits.Count > 0 ? hits[0] : null;
        hits.Clear();
        return top;
    }

    /// <summary>
    /// The first <typeparamref name="T"/> on the topmost graphic's object or above it (up to its
    /// canvas), or null. A button covered by another raycast target is therefore not found.
    /// </summary>
    public T? FindHandler<T>(Vector2 screenPoint)
        where T : class
    {
        Graphic? top = RaycastTop(screenPoint);
        return top is null ? null : FindInParents<T>(top.Owner);
    }

    /// <summary>The button, toggle or slider that a press at <paramref name="screenPoint"/> would operate, or null (covered or not interactable).</summary>
    public Selectable? FindInteractable(Vector2 screenPoint)
    {
        Selectable? s = FindHandler<Selectable>(screenPoint);
        return s is not null && s.IsInteractable() ? s : null;
    }

    internal static T? FindInParents<T>(SceneObject? obj)
        where T : class
    {
        for (SceneObject? o = obj; o is not null; o = o.Parent)
        {
            IReadOnlyList<Component> components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T t && components[i].IsActiveAndEnabled)
                {
                    return t;
                }
            }

            if (o.GetComponent<Canvas>() is { } canvas && canvas.IsRoot)
            {
                break;
            }
        }

        return null;
    }

    private readonly List<Graphic> _hitScratch = [];

    private void AddCandidate(Graphic g, Canvas canvas, in UIDrawContext ctx)
    {
        if (!Matrix3x2.Invert(ctx.ToCanvas, out Matrix3x2 inv))
        {
            return;
        }

        _candidates.Add(new Candidate(g, canvas, inv, ctx.Local, ctx.Clip, ctx.HasClip));
    }

    private readonly record struct Candidate(Graphic Graphic, Canvas Canvas, Matrix3x2 Inverse, UIRect Local, UIRect Clip, bool HasClip);
}
