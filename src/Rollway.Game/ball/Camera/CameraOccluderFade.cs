using System.Numerics;
using Rollway.Engine.Meshes;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Keeps the ball in sight: level objects (coins, gates, posts, props, the gates' banner texts) that
/// come between the follow camera and the ball fade to a see-through copy of their materials, and
/// come back once the line of sight is clear. What comes within a hand's breadth of the lens fades
/// out altogether, wherever it stands in the view: up close a banner or a post would fill half the
/// picture even see-through. Track pieces never fade: the camera's placement keeps them out of the way.
/// Run by <see cref="SmoothFollowCamera"/> right after it places the rig, so the fade always matches
/// the view that is about to be drawn.
/// </summary>
public sealed class CameraOccluderFade : Component
{
    /// <summary>Parent of the level objects that may fade (the session's "Levels").</summary>
    public SceneObject? levelsRoot;

    /// <summary>Opacity of a faded object.</summary>
    public float fadedAlpha = 0.22f;

    /// <summary>Opacity change per second, in both directions.</summary>
    public float fadeSpeed = 9f;

    /// <summary>
    /// Half width, in world units, of the corridor round the sight line: objects start fading a
    /// little before they cover the ball, so they are already faint when they do.
    /// </summary>
    public float corridor = 0.45f;

    /// <summary>Distance from the lens, world units, within which a level object is not drawn at all.</summary>
    public float nearLens = 2.5f;

    // Render queue of the faded copies: drawn after the ball and the deck, back to front.
    private const int FadedQueue = Shader.TransparentQueue + 50;

    private readonly List<MeshRenderer> _candidates = [];
    private readonly List<MeshRenderer> _near = [];
    private Vector3 _nearEye;
    private Vector3 _nearEnd;
    private readonly List<MeshRenderer> _scratch = [];
    private readonly Dictionary<MeshRenderer, Faded> _faded = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _done = [];

    // Fades that ended, kept for any object of this level that fades with the same materials (a
    // level's posts and arches share theirs, and the camera passes them back and forth): their
    // see-through copies are made only once. An entry is taken out while it serves, so two objects
    // fading at once never draw with the same copies.
    private readonly List<Faded> _spent = [];
    private readonly Dictionary<WorldText, FadedText> _spentTexts = new(ReferenceEqualityComparer.Instance);
    private readonly List<WorldText> _texts = [];
    private readonly List<WorldText> _textScratch = [];
    private readonly Dictionary<WorldText, FadedText> _fadedTexts = new(ReferenceEqualityComparer.Instance);
    private readonly List<WorldText> _textsDone = [];
    private float _sinceCollect = float.MaxValue;
    private Transform? _firstLevel;

    /// <summary>Objects currently drawn faded (for checks and overlays).</summary>
    public int FadedCount => _faded.Count + _fadedTexts.Count;

    /// <summary>The opacity <paramref name="r"/> is drawn with now (1 when it is not faded).</summary>
    public float AlphaOf(MeshRenderer r) => _faded.TryGetValue(r, out Faded? f) ? f.Alpha : 1f;

    /// <summary>The opacity <paramref name="t"/> is drawn with now (1 when it is not faded).</summary>
    public float AlphaOf(WorldText t) => _fadedTexts.TryGetValue(t, out FadedText? f) ? f.Alpha : 1f;

    /// <summary>After the rig is placed: fades what lies between <paramref name="eye"/> and the ball at <paramref name="ball"/>.</summary>
    public void Refresh(Vector3 eye, Vector3 ball, float dt)
    {
        if (!IsActiveAndEnabled || levelsRoot is null)
        {
            return;
        }

        float step = fadeSpeed * MathF.Max(dt, 0f);

        // The corridor ends just past the ball, so what stands right at it counts too.
        Vector3 toBall = ball - eye;
        float length = toBall.Length();
        Vector3 end = length > 1e-4f ? ball + (toBall / length * corridor) : ball;
        if (CollectCandidates(dt) || Vector3.DistanceSquared(eye, _nearEye) > Resight * Resight
            || Vector3.DistanceSquared(end, _nearEnd) > Resight * Resight)
        {
            FindNear(eye, end);
        }

        foreach (MeshRenderer r in _near)
        {
            if (!r.IsActiveAndEnabled || r.Mesh is null)
            {
                continue;
            }

            if (TargetAlpha(r.WorldBounds, eye, end) < 1f && !_faded.ContainsKey(r))
            {
                _faded[r] = TakeSpent(r) ?? Faded.Of(r);
            }
        }

        _done.Clear();
        foreach ((MeshRenderer r, Faded f) in _faded)
        {
            bool gone = r.OwnerOrNull is not { IsDestroyed: false, IsDestroying: false };
            float target = gone || !r.IsActiveAndEnabled ? 1f : TargetAlpha(r.WorldBounds, eye, end);
            f.Alpha = Toward(f.Alpha, target, step);
            if (gone || f.Alpha >= 1f)
            {
                _done.Add(r);
                continue;
            }

            f.Apply(r);
        }

        foreach (MeshRenderer r in _done)
        {
            Faded f = _faded[r];
            f.Restore(r);
            _faded.Remove(r);
            _spent.Add(f);
        }

        RefreshTexts(eye, end, step);
    }

    private Faded? TakeSpent(MeshRenderer r)
    {
        for (int i = 0; i < _spent.Count; i++)
        {
            if (_spent[i].CanServe(r))
            {
                Faded f = _spent[i];
                _spent[i] = _spent[^1];
                _spent.RemoveAt(_spent.Count - 1);
                f.ServeFrom(r);
                return f;
            }
        }

        return null;
    }

    // Banner texts fade with the same rules; they are drawn apart from meshes, so their own colours
    // carry the opacity.
    private void RefreshTexts(Vector3 eye, Vector3 end, float step)
    {
        foreach (WorldText t in _texts)
        {
            if (t.IsActiveAndEnabled && TargetAlpha(TextBounds(t), eye, end) < 1f && !_fadedTexts.ContainsKey(t))
            {
                _fadedTexts[t] = (_spentTexts.Remove(t, out FadedText? again) ? again : new FadedText()).Capture(t);
            }
        }

        _textsDone.Clear();
        foreach ((WorldText t, FadedText f) in _fadedTexts)
        {
            bool gone = t.OwnerOrNull is not { IsDestroyed: false, IsDestroying: false };
            float target = gone || !t.IsActiveAndEnabled ? 1f : TargetAlpha(TextBounds(t), eye, end);
            f.Alpha = Toward(f.Alpha, target, step);
            if (gone || f.Alpha >= 1f)
            {
                _textsDone.Add(t);
                continue;
            }

            f.Apply(t);
        }

        foreach (WorldText t in _textsDone)
        {
            FadedText f = _fadedTexts[t];
            f.Restore(t);
            _fadedTexts.Remove(t);
            if (t.OwnerOrNull is { IsDestroyed: false, IsDestroying: false })
            {
                _spentTexts[t] = f;
            }
        }
    }

    // Gone from the picture near the lens, see-through in the sight line, whole elsewhere.
    private float TargetAlpha(Bounds box, Vector3 eye, Vector3 end)
    {
        Vector3 nearest = Vector3.Clamp(eye, box.Min, box.Max);
        if (Vector3.DistanceSquared(nearest, eye) < nearLens * nearLens)
        {
            return 0f;
        }

        return box.IntersectsSegment(eye, end, corridor) ? fadedAlpha : 1f;
    }

    private static float Toward(float alpha, float target, float step) =>
        alpha > target ? MathF.Max(target, alpha - step) : MathF.Min(target, alpha + step);

    // A text's box: round the flat rectangle its line may fill (as wide as the widest line allowed,
    // one line high), turned and scaled with its object, so it fades with the banner it is written on.
    private static Bounds TextBounds(WorldText t)
    {
        float width = t.maxWidth > 0f ? t.maxWidth : t.size * 0.6f * MathF.Max(1, t.text.Length);
        Transform tr = t.Owner.Transform;
        Vector3 along = tr.TransformVector(new Vector3(width * 0.5f, 0f, 0f));
        Vector3 up = tr.TransformVector(new Vector3(0f, t.size * 0.5f, 0f));
        Vector3 extents = Vector3.Abs(along) + Vector3.Abs(up);
        return new Bounds(tr.Position, extents);
    }

    /// <summary>Puts every faded object back as it was (a level change, the component turned off).</summary>
    public void RestoreAll()
    {
        foreach ((MeshRenderer r, Faded f) in _faded)
        {
            f.Restore(r);
        }

        _faded.Clear();
        foreach ((WorldText t, FadedText f) in _fadedTexts)
        {
            f.Restore(t);
        }

        _fadedTexts.Clear();
        _spent.Clear();
        _spentTexts.Clear();
    }

    protected override void OnDisabled() => RestoreAll();

    // Only the renderers near the sight line are looked at every frame. The rest are placed again at
    // every gathering (four times a second) and whenever the lens or the ball has moved by Resight;
    // what stands farther than Watch beyond the lens's reach cannot come into view before that.
    // Placing every coin and prop of a level every frame was most of the fade's cost.
    private const float Watch = 15f;
    private const float Resight = 5f;

    private void FindNear(Vector3 eye, Vector3 end)
    {
        _nearEye = eye;
        _nearEnd = end;
        _near.Clear();
        foreach (MeshRenderer r in _candidates)
        {
            if (r.Mesh is not null && r.OwnerOrNull is not null && r.WorldBounds.IntersectsSegment(eye, end, Watch + nearLens))
            {
                _near.Add(r);
            }
        }
    }

    // The level's renderers are gathered again when a new level is under the root, and a few
    // times a second for objects that levels spawn while they run; true when they were.
    private bool CollectCandidates(float dt)
    {
        Transform? first = levelsRoot!.Transform.ChildCount > 0 ? levelsRoot.Transform.Children[0] : null;
        _sinceCollect += dt;
        if (ReferenceEquals(first, _firstLevel) && _sinceCollect < 0.25f)
        {
            return false;
        }

        if (!ReferenceEquals(first, _firstLevel))
        {
            // Another level: nothing of the last one fades again.
            _spent.Clear();
            _spentTexts.Clear();
        }

        _firstLevel = first;
        _sinceCollect = 0f;
        _candidates.Clear();
        _scratch.Clear();
        _texts.Clear();
        levelsRoot.GetComponentsInChildren(_texts, includeInactive: true);
        levelsRoot.GetComponentsInChildren(_scratch, includeInactive: true);
        foreach (MeshRenderer r in _scratch)
        {
            if (!IsTrack(r.Owner))
            {
                _candidates.Add(r);
            }
        }

        return true;
    }

    // A track piece draws its deck, rails and custom parts from its own object; what merely rides
    // on a piece (coins on a moving deck) is an ordinary level object.
    private static bool IsTrack(SceneObject obj) => obj.GetComponent<com.kest.BezierCurve_raw.CurvePlatform>() is not null;

    /// <summary>A renderer's own materials and the see-through copies drawn while it is faded.</summary>
    private sealed class Faded
    {
        private Material?[] _original = [];
        private Material?[] _copies = [];

        // Versions of the originals when copied and of the copies when put back: a fade served
        // again must draw exactly what fresh copies would.
        private Material?[] _sources = [];
        private int[] _originalVersions = [];
        private int[] _copyVersions = [];

        public float Alpha { get; set; } = 1f;

        public static Faded Of(MeshRenderer r)
        {
            var f = new Faded { _original = r.sharedMaterials, _sources = [.. r.sharedMaterials] };
            f._copies = new Material?[r.sharedMaterials.Length];
            f._originalVersions = new int[f._copies.Length];
            f._copyVersions = new int[f._copies.Length];
            for (int i = 0; i < f._copies.Length; i++)
            {
                if (r.sharedMaterials[i] is { } m)
                {
                    f._copies[i] = new Material(m) { RenderQueue = FadedQueue };
                    f._originalVersions[i] = m.Version;
                }
            }

            return f;
        }

        /// <summary>Whether this ended fade's copies are what fresh copies of <paramref name="r"/>'s materials would be (the same materials, none changed since).</summary>
        public bool CanServe(MeshRenderer r)
        {
            Material?[] materials = r.sharedMaterials;
            if (materials.Length != _sources.Length)
            {
                return false;
            }

            for (int i = 0; i < _copies.Length; i++)
            {
                if (!ReferenceEquals(materials[i], _sources[i])
                    || (_sources[i] is { } source && source.Version != _originalVersions[i])
                    || (_copies[i] is { } copy && copy.Version != _copyVersions[i]))
                {
                    return false;
                }
            }

            return true;
        }

        /// <summary>Starts over opaque, for <paramref name="r"/> (which <see cref="CanServe"/> accepted).</summary>
        public void ServeFrom(MeshRenderer r)
        {
            _original = r.sharedMaterials;
            Alpha = 1f;
        }

        public void Apply(MeshRenderer r)
        {
            for (int i = 0; i < _copies.Length; i++)
            {
                if (_copies[i] is { } copy && _original[i] is { } source)
                {
                    Color c = source.Color;
                    copy.Color = new Color(c.R, c.G, c.B, c.A * Alpha);
                }
            }

            r.sharedMaterials = _copies;
        }

        public void Restore(MeshRenderer r)
        {
            r.sharedMaterials = _original;
            for (int i = 0; i < _copies.Length; i++)
            {
                _copyVersions[i] = _copies[i]?.Version ?? 0;
            }
        }
    }

    /// <summary>A world text's own colours, kept while it is drawn faded.</summary>
    private sealed class FadedText
    {
        private Color _color;
        private Color _outline;

        public float Alpha { get; set; } = 1f;

        /// <summary>Takes the text's own colours and starts over opaque.</summary>
        public FadedText Capture(WorldText t)
        {
            _color = t.color;
            _outline = t.outlineColor;
            Alpha = 1f;
            return this;
        }

        public void Apply(WorldText t)
        {
            t.color = new Color(_color.R, _color.G, _color.B, _color.A * Alpha);
            t.outlineColor = new Color(_outline.R, _outline.G, _outline.B, _outline.A * Alpha);
        }

        public void Restore(WorldText t)
        {
            t.color = _color;
            t.outlineColor = _outline;
        }
    }
}
