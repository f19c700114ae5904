using System.Numerics;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.UI;

/// <summary>
/// The UI of one scene: its live canvases, the text measurer layout uses, the draw list the
/// renderer walks and pointer hit-testing. Reached through <see cref="Scene.UI"/>.
/// </summary>
public sealed partial class UISystem
{
    private readonly Scene _scene;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    private readonly UIDrawList _drawList = new();
    private ITextMeasurer _measurer = EstimatedTextMeasurer.Instance;

    internal UISystem(Scene scene)
    {
        _scene = scene;
        Events = new UIEventSystem(this);
    }

    /// <summary>Pointer hit-testing and event dispatch; runs once per frame from the canvases' frame hook.</summary>
    public UIEventSystem Events { get; }

    /// <summary>Canvases whose objects are active, in the order they became active.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Window size in pixels (from the scene's input state, which the host feeds).</summary>
    public int ScreenWidth => _scene.Input.ScreenWidth;

    public int ScreenHeight => _scene.Input.ScreenHeight;

    /// <summary>Measures text for wrapping and alignment; the desktop installs its font's measurer.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _measurer;
        set => _measurer = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The list built by the last <see cref="BuildDrawList"/>.</summary>
    public UIDrawList DrawList => _drawList;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>
    /// Lays out every canvas and fills <see cref="DrawList"/>: canvases by sort order (ties in the
    /// order they appeared), each in tree order, parents under their children. Called by the host
    /// when it draws; no allocation once texts and lists have settled.
    /// </summary>
    public UIDrawList BuildDrawList()
    {
        _drawList.Clear();
        SortCanvases();
        foreach (Canvas canvas in _sorted)
        {
            var walker = new Walker(this, canvas, drawing: true);
            walker.Run();
        }

        return _drawList;
    }

    private void SortCanvases()
    {
        _sorted.Clear();
        foreach (Canvas c in _canvases)
        {
            if (!c.IsActiveAndEnabled || !c.IsRoot)
            {
                continue;
            }

            // Insertion keeps equal sort orders in arrival order.
            int i = _sorted.Count;
            while (i > 0 && _sorted[i - 1].sortOrder > c.sortOrder)
            {
                i--;
            }

            _sorted.Insert(i, c);
        }
    }

    private struct Walker
    {
        private readonly UISystem _ui;
        private readonly Canvas _canvas;
        private readonly bool _drawing;
        private readonly float _scale;
        private readonly float _screenHeight;

        public Walker(UISystem ui, Canvas canvas, bool drawing)
        {
            _ui = ui;
            _canvas = canvas;
            _drawing = drawing;
            _scale = canvas.ScaleFactor;
            _screenHeight = canvas.ScreenSize.Y;
        }

        public readonly void Run()
        {
            SceneObject root = _canvas.Owner;
            UIRect canvasRect = _canvas.CanvasRect;
            Visit(root, Matrix3x2.Identity, canvasRect, isRoot: true, 1f, UIRect.Infinite, false, true);
        }

        private readonly void Visit(SceneObject obj, Matrix3x2 parentToCanvas, UIRect parentRect, bool isRoot, float alpha, UIRect clip, bool hasClip, bool blocks)
        {
            if (!obj.ActiveInHierarchy || obj.IsDestroying)
            {
                return;
            }

            RectTransform? rt = null;
            bool masks = false;

            // Index loops: a foreach over the read-only list would allocate an enumerator per node.
            IReadOnlyList<Component> components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case RectTransform r:
                        rt ??= r;
                        break;
                    case CanvasGroup g when g.IsActiveAndEnabled:
                        alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                        blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
                        break;
                    case RectMask m when m.IsActiveAndEnabled:
                        masks = true;
                        break;
                    case ScrollSnap s when s.IsActiveAndEnabled && s.clipContent:
                        masks = true;
                        break;
                    case EaseIn e when e.IsActiveAndEnabled:
                        alpha *= e.CurrentAlpha;
                        break;
                }
            }

            Matrix3x2 toCanvas;
            UIRect local;
            if (isRoot)
            {
                toCanvas = Matrix3x2.Identity;
                local = parentRect;
            }
            else if (rt is not null)
            {
                rt.Compute(parentRect, out local, out Matrix3x2 toParent);
                toCanvas = toParent * parentToCanvas;
            }
            else
            {
                toCanvas = RectTransform.PlainMatrix(obj.Transform) * parentToCanvas;
                local = parentRect;
            }

            // A fully transparent subtree draws nothing but may still catch the pointer.
            if (_drawing && alpha <= 0.001f)
            {
                return;
            }

            var ctx = new UIDrawContext(_canvas, _scale, _screenHeight, toCanvas, local, Math.Clamp(alpha, 0f, 1f), clip, hasClip);

            // Graphics wholly outside a mask (the far pages of a paged view) are neither drawn nor hit.
            bool visible = !hasClip || !ctx.IsClippedOut(ScreenBounds(ctx, local));
            for (int i = 0; visible && i < components.Count; i++)
            {
                if (components[i] is not Graphic g || !g.IsActiveAndEnabled)
                {
                    continue;
                }

                if (_drawing)
                {
                    g.Populate(_ui._drawList, ctx);
                }
                else if (blocks && g.raycastTarget)
                {
                    _ui.AddCandidate(g, _canvas, ctx);
                }
            }

            if (masks)
            {
                UIRect own = ScreenBounds(ctx, local);
                clip = hasClip ? clip.Intersect(own) : own;
                hasClip = true;
            }

            TransformChildren children = obj.Transform.Children;
            for (int i = 0; i < children.Count; i++)
            {
                Visit(children[i].Owner, toCanvas, local, isRoot: false, alpha, clip, hasClip, blocks);
            }
        }

        private static UIRect ScreenBounds(in UIDrawContext ctx, UIRect local)
        {
            Span<Vector2> c = stackalloc Vector2[4];
            c[0] = ctx.ToScreen(new Vector2(local.X, local.Y));
            c[1] = ctx.ToScreen(new Vector2(local.X, local.YMax));
            c[2] = ctx.ToScreen(new Vector2(local.XMax, local.YMax));
            c[3] = ctx.ToScreen(new Vector2(local.XMax, local.Y));
            return RectTransform.Bounds(c);
        }
    }
}
