using Rollway.Engine.Logging;
using Rollway.Engine.Meshes;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.BezierCurve_raw;

/// <summary>
/// A track piece: a shape record and a list of profiles with their placements, turned into one
/// render mesh and one collider mesh when the piece is enabled. Everything the ball rolls on is
/// generated here at level load.
/// </summary>
public sealed partial class CurvePlatform : Component
{
    /// <summary>The piece has no generated geometry (its renderer and colliders are switched off).</summary>
    public bool noMesh;

    /// <summary>Camera and ball hints of this piece.</summary>
    public CurvePlatformData curvePlatformData = new();

    /// <summary>Surface kind; ICE makes the ball glide.</summary>
    public PlatformType platformType = PlatformType.NORMAL;

    /// <summary>Shape of the piece.</summary>
    public CurveData curveData = new();

    /// <summary>Cross-section profiles, in drawing order.</summary>
    public List<PlatformShape?> platformShapes = [];

    /// <summary>Placement per profile, same index as the profile.</summary>
    public List<PlatformShapeTransform> platformShapeTransforms = [];

    /// <summary>Set once the generated meshes are installed.</summary>
    public bool isSetup { get; private set; }

    /// <summary>The installed render mesh ("Dynamic"), or none.</summary>
    public Mesh? RenderMesh { get; private set; }

    /// <summary>The installed collider mesh: "DynamicCol", or the render mesh when the piece has no separate collider.</summary>
    public Mesh? ColliderMesh { get; private set; }

    /// <summary>The owner's name for log lines; pieces built outside a scene (tools, tests) have none.</summary>
    internal string PieceName => OwnerIfAny?.Name ?? "(unattached)";

    private SceneObject? OwnerIfAny
    {
        get
        {
            try
            {
                return Owner;
            }
            catch (InvalidOperationException)
            {
                return null;
            }
        }
    }

    /// <summary>Raised after every installation (first build and rebuilds), so renderers and colliders pick up the new meshes.</summary>
    public event Action<CurvePlatform>? MeshesChanged;

    /// <summary>Runs when the piece becomes active during play: builds and installs its meshes.</summary>
    protected override void OnEnabled()
    {
        try
        {
            Setup(null, reuseMeshes: false, turningOn: true);

            // A level turns on all its pieces in one go: their collision data is made on worker
            // threads (with the meshes, or from now while the next pieces build theirs), ready
            // when the physics world takes the level in.
            PrepareColliders();
        }
        catch (ArgumentException e)
        {
            // Bad level data must not take the level down: the piece stays as it was.
            Log.Error($"track piece '{PieceName}': could not build its meshes: {e.Message}");
        }
    }

    /// <summary>Builds and installs the meshes; the dynamic platforms call it again after changing <see cref="curveData"/>.</summary>
    public void Setup(Spline? spline) => Setup(spline, reuseMeshes: false);

    /// <summary>
    /// Builds and installs the meshes; with <paramref name="reuseMeshes"/> the new shape goes into the
    /// meshes already installed (a piece that changes shape every step).
    /// </summary>
    public void Setup(Spline? spline, bool reuseMeshes) => Setup(spline, reuseMeshes, turningOn: false);

    private void Setup(Spline? spline, bool reuseMeshes, bool turningOn)
    {
        SceneObject? owner = OwnerIfAny;
        if (noMesh)
        {
            _pendingMeshes?.Drop();
            _pendingMeshes = null;
            _pendingColliders = null;
            _takenColliders = null;
            RenderMesh = null;
            ColliderMesh = null;
            if (owner?.GetComponent<MeshFilter>() is { } emptyFilter)
            {
                emptyFilter.sharedMesh = null;
            }

            if (owner?.GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.Enabled = false;
            }

            foreach (MeshCollider meshCollider in Colliders(owner))
            {
                meshCollider.sharedMesh = null;
                meshCollider.Enabled = false;
            }

            MeshesChanged?.Invoke(this);
            return;
        }

        // A rebuild in place needs one mesh that both draws and collides (no custom-piece colliders).
        Mesh? target = reuseMeshes && RenderMesh is { } installed && ReferenceEquals(installed, ColliderMesh) ? installed : null;
        CustomMeshData result = BuildOrTakeMeshes(spline, turningOn && !reuseMeshes, target);
        Mesh render = result.mesh ?? new Mesh();
        render.Name = "Dynamic";
        Mesh collider = render;
        if (result.colMesh is { } col)
        {
            col.Name = "DynamicCol";
            collider = col;
        }

        if (reuseMeshes && RenderMesh is { } oldRender && ColliderMesh is { } oldCollider
            && ReferenceEquals(oldRender, oldCollider) == ReferenceEquals(render, collider))
        {
            // A piece changing shape keeps its mesh objects: the renderer rewrites its buffers in
            // place and the collider rebuilds from the same mesh at the next physics step.
            if (!ReferenceEquals(oldRender, render))
            {
                oldRender.ReplaceWith(render);
            }

            if (!ReferenceEquals(oldRender, oldCollider))
            {
                oldCollider.ReplaceWith(collider);
            }

            render = oldRender;
            collider = oldCollider;
        }

        RenderMesh = render;
        ColliderMesh = collider;
        if (owner?.GetComponent<MeshFilter>() is { } filter)
        {
            filter.sharedMesh = render;
        }

        foreach (MeshCollider meshCollider in Colliders(owner))
        {
            meshCollider.sharedMesh = collider;
        }

        isSetup = true;
        MeshesChanged?.Invoke(this);
    }

    private static List<MeshCollider> Colliders(SceneObject? owner)
    {
        var list = new List<MeshCollider>();
        owner?.GetComponents(list);
        return list;
    }

    /// <summary>The piece's path: N unit arcs sharing the turn and bank of <see cref="curveData"/>.</summary>
    public Spline GetSpline() => BuildSpline(curveData);

    /// <summary>
    /// N unit arcs, each with 1/N of the turn and bank, all in the same tilted plane; no segments when
    /// N is 0 or negative.
    /// </summary>
    public static Spline BuildSpline(CurveData curveData)
    {
        ArgumentNullException.ThrowIfNull(curveData);
        int n = curveData.length;
        var spline = new Spline();
        if (n <= 0)
        {
            return spline;
        }

        var segments = new CurveData[n];
        float share = 1f / n;
        for (int i = 0; i < n; i++)
        {
            segments[i] = new CurveData(1, share * curveData.angle, curveData.directionAngle, share * curveData.tilt);
        }

        spline.AddCurves(segments);
        return spline;
    }

    /// <summary>
    /// Extrudes every profile (or places its custom pieces) and merges the parts. When any placement
    /// uses custom pieces, only their colliders collide; otherwise the render mesh is the collider.
    /// </summary>
    public CustomMeshData GetMesh(Spline spline) => GetMesh(spline, null);

    // With a target (a piece rebuilt every step), the extruded parts and the merge write into the
    // arrays of last step's build when their sizes match, and the target is the render mesh.
    private CustomMeshData GetMesh(Spline spline, Mesh? target)
    {
        ArgumentNullException.ThrowIfNull(spline);
        MorphBuffers? buffers = null;
        if (target is not null)
        {
            buffers = _morphBuffers ??= new MorphBuffers();
            buffers.Render.Clear();
        }

        List<Mesh> renderParts = buffers?.Render ?? [];
        var colliderParts = new List<Mesh>();
        bool anyCustom = false;
        foreach (PlatformShapeTransform? t in platformShapeTransforms)
        {
            anyCustom |= t is { useCustomMeshes: true };
        }

        for (int i = 0; i < platformShapes.Count; i++)
        {
            PlatformShape? shape = platformShapes[i];
            if (shape is null)
            {
                continue;
            }

            PlatformShapeTransform placement = ChoosePlacement(i, shape);
            if (placement.useCustomMeshes && placement.customMesh is { customMeshDatas.Count: > 0 })
            {
                PlaceCustomMeshes(spline, placement, renderParts, anyCustom ? colliderParts : null);
            }
            else if (Extrude(spline, shape, placement, buffers?.Part(renderParts.Count), buffers?.Tris) is { } part)
            {
                renderParts.Add(part);
            }
        }

        if (target is not null && colliderParts.Count == 0)
        {
            Mesh.MergeInto(target, renderParts);
            target.Name = "Dynamic";
            return new CustomMeshData { length = 1f, mesh = target };
        }

        return new CustomMeshData
        {
            length = 1f,
            mesh = MergeParts(renderParts, "Dynamic"),
            colMesh = colliderParts.Count > 0 ? MergeParts(colliderParts, "DynamicCol") : null,
        };
    }

    /// <summary>
    /// The placement for profile i. A border strip under a bordered deck borrows the deck's placement
    /// (with its own texture and custom-piece settings) and follows a path displaced 0.9 to its side.
    /// </summary>
    private PlatformShapeTransform ChoosePlacement(int i, PlatformShape shape)
    {
        if (i >= platformShapeTransforms.Count || platformShapeTransforms[i] is not { } own)
        {
            return new PlatformShapeTransform();
        }

        if (i == 0 || !shape.isBorder)
        {
            return own;
        }

        if (platformShapes[0] is not { isbordered: true, isPlatform: true } || platformShapeTransforms[0] is not { } deck)
        {
            return new PlatformShapeTransform();
        }

        PlatformShapeTransform t = deck.Clone(own);
        if (shape.offset.X != 0f)
        {
            t.useCurveOffset = true;
            t.offset.X += shape.offset.X > 0f ? 0.9f : -0.9f;
            platformShapeTransforms[i] = t;
        }

        return t;
    }

    private static Mesh MergeParts(List<Mesh> parts, string name)
    {
        var placed = new List<(Mesh Mesh, System.Numerics.Matrix4x4 Transform)>(parts.Count);
        foreach (Mesh part in parts)
        {
            placed.Add((part, System.Numerics.Matrix4x4.Identity));
        }

        return Mesh.Merge(placed, mergeSubMeshes: true, name);
    }
}
