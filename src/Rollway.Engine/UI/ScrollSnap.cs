using System.Numerics;
using Rollway.Engine.Events;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.UI;

/// <summary>
/// A paged view: the active children of <see cref="content"/> are pages one view wide (or tall),
/// a drag moves them, and on release the view snaps to a page: the next one in the drag's direction
/// after a swipe, else the nearest. Its own rectangle is the viewport and clips the pages; give it
/// a (clear) image so drags that start between buttons are caught. Runs on real time.
/// </summary>
public sealed class ScrollSnap : Component, IDragHandler
{
    /// <summary>Holds the pages in order.</summary>
    public RectTransform? content;

    /// <summary>Pages side by side (true) or stacked downwards (false).</summary>
    public bool horizontal = true;

    /// <summary>The page shown on the first frame.</summary>
    public int startingPanel;

    /// <summary>Sharpness of the snap: the remaining distance shrinks by e^-speed each second.</summary>
    public float snapSpeed = 14f;

    /// <summary>A drag of this fraction of a page flips to the next page.</summary>
    public float swipeThreshold = 0.15f;

    /// <summary>A release faster than this (canvas units per second) flips to the next page.</summary>
    public float swipeVelocity = 1200f;

    /// <summary>Lay the pages out one viewport apart and stretch them over it.</summary>
    public bool autoLayout = true;

    /// <summary>Clip the pages to the viewport.</summary>
    public bool clipContent = true;

    /// <summary>Raised with the new target page when it changes.</summary>
    public EventList<int> onPanelChanged = new();

    private readonly List<RectTransform> _pages = [];
    private int _target;
    private bool _dragging;
    private int _dragStartPage;
    private float _dragStartOffset;
    private float _velocity;
    private bool _positioned;

    /// <summary>The page the view shows or is snapping to.</summary>
    public int TargetPanel => _target;

    /// <summary>The page nearest to where the view is now.</summary>
    public int CurrentPanel
    {
        get
        {
            int n = CollectPages();
            float size = PageSize;
            if (n == 0 || size <= 0f)
            {
                return 0;
            }

            return Math.Clamp((int)MathF.Round(PageFromOffset(Offset, size)), 0, n - 1);
        }
    }

    /// <summary>Number of active pages.</summary>
    public int NumberOfPanels => CollectPages();

    /// <summary>True while the view is being dragged.</summary>
    public bool IsDragging => _dragging;

    /// <summary>True while the view moves toward its target.</summary>
    public bool IsSnapping { get; private set; }

    private float PageSize
    {
        get
        {
            RectTransform? own = GetComponent<RectTransform>();
            if (own is null)
            {
                return 0f;
            }

            UIRect r = own.rect;
            return horizontal ? r.Width : r.Height;
        }
    }

    // Pages run to the right (x grows) or downwards (y shrinks); the content moves the other way.
    private float Offset
    {
        get => content is null ? 0f : horizontal ? -content.anchoredPosition.X : content.anchoredPosition.Y;
        set
        {
            if (content is null)
            {
                return;
            }

            content.anchoredPosition = horizontal ? content.anchoredPosition with { X = -value } : content.anchoredPosition with { Y = value };
        }
    }

    /// <summary>Shows page <paramref name="page"/> at once, without scrolling (clamped to the pages there are).</summary>
    public void GoToPanelNow(int page)
    {
        int n = CollectPages();
        Layout(n);
        SetTarget(n == 0 ? 0 : Math.Clamp(page, 0, n - 1));
        Offset = _target * PageSize;
        IsSnapping = false;
        _positioned = true;
        _velocity = 0f;
    }

    /// <summary>Scrolls to page <paramref name="page"/> (clamped).</summary>
    public void GoToPanel(int page)
    {
        int n = CollectPages();
        SetTarget(n == 0 ? 0 : Math.Clamp(page, 0, n - 1));
        IsSnapping = true;
        _positioned = true;
    }

    public void NextPanel() => GoToPanel(_target + 1);

    public void PreviousPanel() => GoToPanel(_target - 1);

    public void OnBeginDrag(PointerEventData data)
    {
        _dragging = true;
        IsSnapping = false;
        _dragStartOffset = Offset;
        _dragStartPage = _target;
        _velocity = 0f;
    }

    public void OnDrag(PointerEventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        float scale = CanvasScale();

        // Dragging left (or up, for stacked pages) reveals later pages.
        float d = (horizontal ? -data.Delta.X : -data.Delta.Y) / scale;
        Offset += d;
        if (data.UnscaledDeltaTime > 0f)
        {
            _velocity = d / data.UnscaledDeltaTime;
        }
    }

    public void OnEndDrag(PointerEventData data)
    {
        _dragging = false;
        int n = CollectPages();
        float size = PageSize;
        if (n == 0 || size <= 0f)
        {
            return;
        }

        float moved = Offset - _dragStartOffset;
        int page;
        if (MathF.Abs(moved) >= swipeThreshold * size || MathF.Abs(_velocity) >= swipeVelocity)
        {
            float dir = MathF.Abs(moved) > 0f ? moved : _velocity;
            page = _dragStartPage + (dir > 0f ? 1 : -1);

            // A long drag may cross several pages; never snap back behind where it ended.
            int nearest = (int)MathF.Round(PageFromOffset(Offset, size));
            page = dir > 0f ? Math.Max(page, nearest) : Math.Min(page, nearest);
        }
        else
        {
            page = (int)MathF.Round(PageFromOffset(Offset, size));
        }

        GoToPanel(page);
    }

    /// <summary>On the first frame: shows <see cref="startingPanel"/>, unless code already chose a page.</summary>
    protected internal override void OnFirstFrame()
    {
        if (!_positioned)
        {
            GoToPanelNow(startingPanel);
        }
    }

    /// <summary>Every frame: lays pages out and eases toward the target page.</summary>
    protected internal override void OnFrame()
    {
        int n = CollectPages();
        Layout(n);
        if (_dragging || !IsSnapping || n == 0)
        {
            return;
        }

        float goal = _target * PageSize;
        float now = Offset;
        float k = 1f - MathF.Exp(-MathF.Max(0.1f, snapSpeed) * Time.UnscaledDeltaTime);
        float next = now + ((goal - now) * k);
        if (MathF.Abs(goal - next) < 0.5f)
        {
            next = goal;
            IsSnapping = false;
        }

        Offset = next;
    }

    private static float PageFromOffset(float offset, float size) => offset / size;

    private void SetTarget(int page)
    {
        if (page == _target)
        {
            return;
        }

        _target = page;
        onPanelChanged.Invoke(page);
    }

    private float CanvasScale()
    {
        Canvas? canvas = OwnerOrNull?.GetComponentInParent<Canvas>();
        float s = canvas?.ScaleFactor ?? 1f;
        return s > 0f ? s : 1f;
    }

    private int CollectPages()
    {
        _pages.Clear();
        if (content is null)
        {
            return 0;
        }

        foreach (Transform child in content.Owner.Transform.Children)
        {
            if (child.Owner.ActiveSelf && child.Owner.GetComponent<RectTransform>() is { } rt)
            {
                _pages.Add(rt);
            }
        }

        return _pages.Count;
    }

    private void Layout(int n)
    {
        if (!autoLayout || content is null)
        {
            return;
        }

        float size = PageSize;
        content.anchorMin = Vector2.Zero;
        content.anchorMax = Vector2.One;
        content.sizeDelta = Vector2.Zero;
        content.pivot = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < n; i++)
        {
            RectTransform page = _pages[i];
            page.anchorMin = Vector2.Zero;
            page.anchorMax = Vector2.One;
            page.sizeDelta = Vector2.Zero;
            page.pivot = new Vector2(0.5f, 0.5f);
            page.anchoredPosition = horizontal ? new Vector2(i * size, 0f) : new Vector2(0f, -i * size);
        }
    }
}
