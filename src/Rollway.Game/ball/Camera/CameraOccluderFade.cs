using System.Numerics;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Keeps the ball in sight: level objects (coins, gates, posts, props) that come between the follow
/// camera and the ball fade to a see-through copy of their materials, and come back once the line
/// of sight is clear. Track pieces never fade: the camera's placement keeps them out of the way.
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

    // Render queue of the faded copies: drawn after the ball and the deck, back to front.
    private const int FadedQueue = Shader.TransparentQueue + 50;

    private readonly List<MeshRenderer> _candidates = [];
    private readonly List<MeshRenderer> _scratch = [];
    private readonly Dictionary<MeshRenderer, Faded> _faded = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _done = [];
    private float _sinceCollect = float.MaxValue;
    private Transform? _firstLevel;

    /// <summary>Objects currently drawn faded (for checks and overlays).</summary>
    public int FadedCount => _faded.Count;

    /// <summary>After the rig is placed: fades what lies between <paramref name="eye"/> and the ball at <paramref name="ball"/>.</summary>
    public void Refresh(Vector3 eye, Vector3 ball, float dt)
    {
        if (!IsActiveAndEnabled || levelsRoot is null)
        {
            return;
        }

        CollectCandidates(dt);
        float step = fadeSpeed * MathF.Max(dt, 0f);

        // The corridor ends just past the ball, so what stands right at it counts too.
        Vector3 toBall = ball - eye;
        float length = toBall.Length();
        Vector3 end = length > 1e-4f ? ball + (toBall / length * corridor) : ball;
        foreach (MeshRenderer r in _candidates)
        {
            if (!r.IsActiveAndEnabled || r.Mesh is null)
            {
                continue;
            }

            bool between = r.WorldBounds.IntersectsSegment(eye, end, corridor);
            if (between && !_faded.ContainsKey(r))
            {
                _faded[r] = Faded.Of(r);
            }
        }

        _done.Clear();
        foreach ((MeshRenderer r, Faded f) in _faded)
        {
            bool gone = r.OwnerOrNull is not { IsDestroyed: false, IsDestroying: false };
            bool between = !gone && r.IsActiveAndEnabled && r.WorldBounds.IntersectsSegment(eye, end, corridor);
            float target = between ? fadedAlpha : 1f;
            f.Alpha = f.Alpha > target ? MathF.Max(target, f.Alpha - step) : MathF.Min(target, f.Alpha + step);
            if (gone || f.Alpha >= 1f)
            {
                _done.Add(r);
                continue;
            }

            f.Apply(r);
        }

        foreach (MeshRenderer r in _done)
        {
            _faded[r].Restore(r);
            _faded.Remove(r);
        }
    }

    /// <summary>Puts every faded object back as it was (a level change, the component turned off).</summary>
    public void RestoreAll()
    {
        foreach ((MeshRenderer r, Faded f) in _faded)
        {
            f.Restore(r);
        }

        _faded.Clear();
    }

    protected override void OnDisabled() => RestoreAll();

    // The level's renderers are gathered again when a new level is under the root, and a few
    // times a second for objects that levels spawn while they run.
    private void CollectCandidates(float dt)
    {
        Transform? first = levelsRoot!.Transform.ChildCount > 0 ? levelsRoot.Transform.Children[0] : null;
        _sinceCollect += dt;
        if (ReferenceEquals(first, _firstLevel) && _sinceCollect < 0.25f)
        {
            return;
        }

        _firstLevel = first;
        _sinceCollect = 0f;
        _candidates.Clear();
        _scratch.Clear();
        levelsRoot.GetComponentsInChildren(_scratch, includeInactive: true);
        foreach (MeshRenderer r in _scratch)
        {
            if (!IsTrack(r.Owner))
            {
                _candidates.Add(r);
            }
        }
    }

    // A track piece draws its deck, rails and custom parts from its own object; what merely rides
    // on a piece (coins on a moving deck) is an ordinary level object.
    private static bool IsTrack(SceneObject obj) => obj.GetComponent<com.kest.BezierCurve_raw.CurvePlatform>() is not null;

    /// <summary>A renderer's own materials and the see-through copies drawn while it is faded.</summary>
    private sealed class Faded
    {
        private Material?[] _original = [];
        private Material?[] _copies = [];

        public float Alpha { get; set; } = 1f;

        public static Faded Of(MeshRenderer r)
        {
            var f = new Faded { _original = r.sharedMaterials };
            f._copies = new Material?[r.sharedMaterials.Length];
            for (int i = 0; i < f._copies.Length; i++)
            {
                if (r.sharedMaterials[i] is { } m)
                {
                    f._copies[i] = new Material(m) { RenderQueue = FadedQueue };
                }
            }

            return f;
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

        public void Restore(MeshRenderer r) => r.sharedMaterials = _original;
    }
}
