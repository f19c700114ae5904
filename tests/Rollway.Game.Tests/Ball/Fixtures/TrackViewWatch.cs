using System.Numerics;
using com.kest.BezierCurve_raw;
using com.kest.game;
using Rollway.Engine.Meshes;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Ball.Fixtures;

/// <summary>
/// Watches the follow camera of a running game scene step by step while the session is in play,
/// through the lens at a portrait and a landscape window: the ball must be on screen and not hidden
/// behind anything drawn opaque, and the deck's centre line a few units ahead must project inside
/// the view. Problems are counted by kind, with the first two of each kind described.
/// </summary>
internal sealed class TrackViewWatch
{
    /// <summary>Window shapes the view is checked at: the default portrait one and a landscape one.</summary>
    public static readonly IReadOnlyList<(string Name, float Aspect)> Windows = [("540x960", 540f / 960f), ("1280x720", 1280f / 720f)];

    // A drawn object at least this opaque hides what is behind it.
    private const float OpaqueEnough = 0.6f;

    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<string> _examples = [];
    private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);
    private SceneObject? _level;
    private TrackPath? _path;
    private int _hint;

    /// <summary>How far ahead of the ball, along the deck, the track must still be in view.</summary>
    public float AheadUnits { get; init; } = 4f;

    /// <summary>How far inside the edges the ball's centre must stay (share of the view).</summary>
    public float BallMargin { get; init; } = 0.04f;

    /// <summary>Steps looked at.</summary>
    public int StepsChecked { get; private set; }

    /// <summary>Steps with at least one problem.</summary>
    public int StepsFailed { get; private set; }

    /// <summary>Failed checks by kind ("ball off screen", "ball hidden", "track ahead out of view").</summary>
    public IReadOnlyDictionary<string, int> Counts => _counts;

    /// <summary>A one-paragraph account: counts and the first problems seen.</summary>
    public string Report() =>
        StepsFailed == 0
            ? $"{StepsChecked} steps in view"
            : $"{StepsFailed} of {StepsChecked} steps lost the view ({string.Join(", ", _counts.Select(kv => $"{kv.Key}: {kv.Value}"))}); first: {string.Join(" | ", _examples)}";

    /// <summary>Looks at the current step; call once per host step.</summary>
    public void Check(int step)
    {
        if (GameManager.Instance is not { gameState: GameManager.GameState.Play } gm
            || gm.levelObject is not { } level
            || gm.movingBall is not MovingBall ball
            || ball.smoothFollowCamera is not { cameraComponent: { } camera } follow
            || follow.isbreakCamera)
        {
            return;
        }

        if (!ReferenceEquals(level, _level))
        {
            _level = level;
            _path = LevelAutoplay.DeckPath(level);
            _hint = 0;
        }

        StepsChecked++;
        Vector3 ballAt = ball.Owner.Transform.Position;
        Vector3 eye = camera.Transform.Position;

        // Moving pieces stand where they are now; track beyond a moving piece's open joint is not
        // yet the way on, so the view is asked for the track up to that joint only.
        _path!.Refresh();
        int closest = _path.Closest(ballAt, _hint);
        _hint = Math.Max(0, closest);
        TrackPoint here = _path.Points[_hint];
        float aheadUnits = AheadUnits;
        if (_path.NextLiveJoint(here.distance, here.distance + AheadUnits, out float joint, out int before) && !_path.JointMeets(before, 0f))
        {
            aheadUnits = MathF.Max(0f, joint - here.distance - 0.05f);
        }

        Vector3 ahead = _path.At(here.distance + aheadUnits).position;

        bool failed = false;
        foreach ((string window, float aspect) in Windows)
        {
            camera.Aspect = aspect;
            try
            {
                Vector3 b = camera.WorldToViewportPoint(ballAt);
                if (b.Z <= camera.nearClipPlane || !Inside(b, BallMargin))
                {
                    failed |= Note("ball off screen", step, window, $"ball at viewport ({b.X:0.00}, {b.Y:0.00}, depth {b.Z:0.0})");
                }

                Vector3 a = camera.WorldToViewportPoint(ahead);
                if (a.Z <= camera.nearClipPlane || !Inside(a, 0f))
                {
                    failed |= Note("track ahead out of view", step, window, $"track {aheadUnits:0.#} units ahead at viewport ({a.X:0.00}, {a.Y:0.00}, depth {a.Z:0.0})");
                }
            }
            finally
            {
                camera.ResetAspect();
            }
        }

        if (Hider(camera, eye, ballAt, ball.ballRadius, ball.Owner) is { } hider)
        {
            failed |= Note("ball hidden", step, "any", $"behind '{hider.Owner.GetPath()}'");
        }

        if (failed)
        {
            StepsFailed++;
        }
    }

    private static bool Inside(Vector3 viewport, float margin) =>
        viewport.X >= margin && viewport.X <= 1f - margin && viewport.Y >= margin && viewport.Y <= 1f - margin;

    private bool Note(string kind, int step, string window, string detail)
    {
        int seen = _counts.GetValueOrDefault(kind);
        _counts[kind] = seen + 1;
        if (seen < 2)
        {
            _examples.Add($"step {step} ({window}): {kind}, {detail}");
        }

        return true;
    }

    // The ball counts as hidden when most of five sight lines to it (its centre and four points
    // round its outline as the camera sees it) end on something drawn opaque enough.
    private MeshRenderer? Hider(Camera camera, Vector3 eye, Vector3 ballAt, float radius, SceneObject ballObject)
    {
        _renderers.Clear();
        ballObject.Scene!.FindAll(_renderers);
        Vector3 right = Vector3.Normalize(Vector3.Transform(Vector3.UnitX, camera.Transform.Rotation));
        Vector3 up = Vector3.Normalize(Vector3.Transform(Vector3.UnitY, camera.Transform.Rotation));
        ReadOnlySpan<Vector3> offsets = [Vector3.Zero, right, -right, up, -up];
        int blocked = 0;
        MeshRenderer? first = null;
        foreach (Vector3 o in offsets)
        {
            Vector3 target = ballAt + (o * radius * 0.6f);
            // Stop at the ball's near surface so the ball itself and what it rests on never count.
            Vector3 toBall = target - eye;
            float length = toBall.Length();
            Vector3 end = eye + (toBall * MathF.Max(0f, (length - (radius * 0.9f)) / length));
            MeshRenderer? hit = FirstOpaqueHit(eye, end, ballObject.Transform);
            if (hit is not null)
            {
                blocked++;
                first ??= hit;
            }
        }

        return blocked >= 3 ? first : null;
    }

    private MeshRenderer? FirstOpaqueHit(Vector3 from, Vector3 to, Transform ballTransform)
    {
        foreach (MeshRenderer r in _renderers)
        {
            if (!r.IsActiveAndEnabled || r.Mesh is not { } mesh || r.Transform.IsChildOf(ballTransform) || ReferenceEquals(r.Transform, ballTransform))
            {
                continue;
            }

            // The pieces of the ball's own burst (its skin bursting as it changes type) are the ball's show, not a wall.
            if (r.Owner.GetComponent<IBurstPiece>() is not null && OwnBurst(r.Transform))
            {
                continue;
            }

            if (Opacity(r) < OpaqueEnough || !r.WorldBounds.IntersectsSegment(from, to))
            {
                continue;
            }

            if (SegmentHitsMesh(mesh, r.Transform.LocalToWorld, from, to))
            {
                return r;
            }
        }

        return null;
    }

    private static bool OwnBurst(Transform piece)
    {
        for (Transform? t = piece; t is not null; t = t.Parent)
        {
            if (t.Owner.GetComponent<SliceExplodeBall>() is { } burst)
            {
                return burst.currentBall;
            }
        }

        return false;
    }

    // What the renderer draws: opaque queues hide fully, transparent ones by their colour's alpha.
    private static float Opacity(Renderer r)
    {
        float opacity = 0f;
        int count = Math.Max(1, r.sharedMaterials.Length);
        for (int i = 0; i < count; i++)
        {
            Material? m = r.MaterialFor(i);
            float a = m is null || m.RenderQueue < Shader.TransparentQueue ? 1f : m.Color.A;
            opacity = MathF.Max(opacity, a);
        }

        return opacity;
    }

    private static bool SegmentHitsMesh(Mesh mesh, Matrix4x4 localToWorld, Vector3 from, Vector3 to)
    {
        // Into the mesh's own space once, instead of moving every vertex out to the world.
        if (!Matrix4x4.Invert(localToWorld, out Matrix4x4 toLocal))
        {
            return false;
        }

        Vector3 a = Vector3.Transform(from, toLocal);
        Vector3 d = Vector3.Transform(to, toLocal) - a;
        Vector3[] p = mesh.Positions;
        int[] tris = mesh.Triangles;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            if (SegmentHitsTriangle(a, d, p[tris[i]], p[tris[i + 1]], p[tris[i + 2]]))
            {
                return true;
            }
        }

        return false;
    }

    // Möller-Trumbore, both faces, for the segment a + t d with t in [0, 1].
    private static bool SegmentHitsTriangle(Vector3 a, Vector3 d, Vector3 v0, Vector3 v1, Vector3 v2)
    {
        Vector3 e1 = v1 - v0;
        Vector3 e2 = v2 - v0;
        Vector3 h = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, h);
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }

        float inv = 1f / det;
        Vector3 s = a - v0;
        float u = Vector3.Dot(s, h) * inv;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        float t = Vector3.Dot(e2, q) * inv;
        return t >= 0f && t <= 1f;
    }
}
