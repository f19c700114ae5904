using System.Numerics;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.UI;

/// <summary>
/// Places the active children of its object in a grid of equal cells, row by row from the top
/// left (a page of level buttons, a row of icons; one column makes a list). The block of cells
/// sits in the element's rectangle as <see cref="childAlignment"/> says. Arranged when enabled
/// and every frame, so children shown or hidden move up at once.
/// </summary>
public sealed class GridLayout : Component
{
    /// <summary>Size of every cell, canvas units.</summary>
    public Vector2 cellSize = new(200f, 200f);

    /// <summary>Gap between cells, canvas units.</summary>
    public Vector2 spacing = new(30f, 30f);

    /// <summary>Cells per row; 0 fits as many as the width allows (at least one).</summary>
    public int columns = 4;

    /// <summary>Where the block of cells sits in the rectangle.</summary>
    public TextAnchor childAlignment = TextAnchor.UpperCenter;

    /// <summary>Space kept free inside the rectangle's edges, canvas units.</summary>
    public float padding;

    private readonly List<RectTransform> _cells = [];

    /// <summary>Positions the children now.</summary>
    public void Arrange()
    {
        RectTransform? own = GetComponent<RectTransform>();
        if (own is null)
        {
            return;
        }

        _cells.Clear();
        TransformChildren children = Owner.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject c = children[i].Owner;
            if (c.ActiveSelf && c.GetComponent<RectTransform>() is { } rt)
            {
                _cells.Add(rt);
            }
        }

        int n = _cells.Count;
        if (n == 0)
        {
            return;
        }

        UIRect r = own.rect;
        float innerW = MathF.Max(0f, r.Width - (2f * padding));
        float innerH = MathF.Max(0f, r.Height - (2f * padding));
        int cols = columns > 0
            ? columns
            : Math.Max(1, (int)MathF.Floor((innerW + spacing.X) / MathF.Max(1f, cellSize.X + spacing.X)));
        cols = Math.Min(cols, n);
        int rows = (n + cols - 1) / cols;
        float blockW = (cols * cellSize.X) + ((cols - 1) * spacing.X);
        float blockH = (rows * cellSize.Y) + ((rows - 1) * spacing.Y);

        int column = (int)childAlignment % 3;
        int row = (int)childAlignment / 3;
        float left = r.X + padding + (column switch { 0 => 0f, 1 => (innerW - blockW) * 0.5f, _ => innerW - blockW });
        float top = r.YMax - padding - (row switch { 0 => 0f, 1 => (innerH - blockH) * 0.5f, _ => innerH - blockH });

        // Children are anchored to the centre of this element; positions are relative to its pivot.
        Vector2 center = r.Center;
        for (int i = 0; i < n; i++)
        {
            RectTransform cell = _cells[i];
            int cx = i % cols;
            int cy = i / cols;
            var at = new Vector2(
                left + (cx * (cellSize.X + spacing.X)) + (cellSize.X * 0.5f),
                top - (cy * (cellSize.Y + spacing.Y)) - (cellSize.Y * 0.5f));
            cell.anchorMin = new Vector2(0.5f, 0.5f);
            cell.anchorMax = new Vector2(0.5f, 0.5f);
            cell.pivot = new Vector2(0.5f, 0.5f);
            cell.sizeDelta = cellSize;
            cell.anchoredPosition = at - center;
        }
    }

    protected internal override void OnEnabled() => Arrange();

    /// <summary>Every frame: keeps the children in their cells.</summary>
    protected internal override void OnFrame() => Arrange();
}
