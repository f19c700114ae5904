using System.Numerics;
using Raylib_cs;
using Rollway.Engine.Logging;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;
using EngineCamera = Rollway.Engine.Rendering.Camera;
using EngineMaterial = Rollway.Engine.Rendering.Material;

namespace Rollway.Desktop.Rendering;

/// <summary>
/// Draws a scene's cameras with Raylib. Per camera: the objects it may see are collected, their
/// render callbacks run (mirrored views render their own cameras there, before this camera binds
/// its target), the target is cleared to the sky or a colour, then opaque queues draw front to
/// back and transparent ones back to front. Drawing: SceneRenderer.Draw.cs; sky: SceneRenderer.Sky.cs.
/// </summary>
internal sealed partial class SceneRenderer : ICameraRenderer, IDisposable
{
    private const int MaxNestedCameras = 4;

    private static readonly Comparison<DrawItem> SortItems = DrawItem.Compare;

    private readonly ShaderLibrary _shaders;
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures;
    private readonly List<EngineCamera> _cameras = [];
    private readonly List<MeshRenderer> _allRenderers = [];
    private readonly List<DrawItem>[] _itemsByDepth = new List<DrawItem>[MaxNestedCameras];
    private readonly List<Light> _lights = [];
    private Raylib_cs.Material _material;
    private Scene? _scene;
    private int _nesting;
    private long _frame;
    private RenderTexture2D? _frameTarget;

    public SceneRenderer(string contentRoot)
    {
        _shaders = new ShaderLibrary(contentRoot);
        _textures = new TextureCache(contentRoot);
        _material = Raylib.LoadMaterialDefault();
        for (int i = 0; i < _itemsByDepth.Length; i++)
        {
            _itemsByDepth[i] = [];
        }
    }

    public TextureCache Textures => _textures;

    /// <summary>
    /// The program for a UI material with its values applied, or null to draw with Raylib's own
    /// 2D shader (materials naming no program, such as "UI/Default").
    /// </summary>
    public GpuShader? UiShaderFor(EngineMaterial material)
    {
        GpuShader? shader = _shaders.TryGet(material.ShaderName);
        if (shader is null)
        {
            return null;
        }

        if (_scene is not null)
        {
            ApplyMaterial(_scene, shader, material, batched: true);
        }

        return shader;
    }

    /// <summary>Meshes drawn in the last frame (for the frame benchmark and overlays).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Meshes uploaded now, the vertices they hold, and textures and targets on the GPU (the verbose memory line).</summary>
    public (int Meshes, long Vertices, int Textures) Held => (_meshes.Count, _meshes.Vertices, _textures.Count);

    /// <summary>Mesh vertices shaded in the last frame, all cameras (under a software rasterizer vertex work runs on one thread).</summary>
    public int VerticesDrawn { get; private set; }

    /// <summary>Mesh triangles drawn in the last frame, all cameras (each is set up on the drawing thread).</summary>
    public int TrianglesDrawn { get; private set; }

    /// <summary>Draws every enabled camera of <paramref name="scene"/> to the screen or its target.</summary>
    public void RenderFrame(Scene scene)
    {
        _scene = scene;
        scene.CameraRenderer = this;
        _frame++;
        DrawCalls = 0;
        VerticesDrawn = 0;
        TrianglesDrawn = 0;
        ParticlesDrawn = 0;
        int screenW = Raylib.GetScreenWidth();
        int screenH = Raylib.GetScreenHeight();
        ChooseAntialiasing(scene.Quality, screenW, screenH);
        PrepareFrameTarget(scene.Quality, screenW, screenH);
        ApplyFrameFilter(scene.Quality);

        _cameras.Clear();
        scene.FindAll(_cameras);
        SortCamerasByDepth();
        bool drewScreen = false;
        foreach (EngineCamera camera in _cameras)
        {
            if (!camera.IsActiveAndEnabled)
            {
                continue;
            }

            drewScreen |= camera.targetTexture is null;
            RenderCamera(camera);
        }

        if (!drewScreen)
        {
            // No camera: show the sky colour rather than last frame's garbage.
            BindScreenTarget();
            Raylib.ClearBackground(RaylibConvert.ToRaylib(scene.RenderSettings.SkyHorizonColor));
            UnbindScreenTarget();
        }

        PassProfile.Mark("other cameras and clears");
        PresentFrameTarget(screenW, screenH);
        PassProfile.Mark("frame to window");
        if (_frame % 60 == 0)
        {
            _meshes.Sweep(_frame);
        }
    }

    public void RenderCamera(EngineCamera camera)
    {
        Scene? scene = _scene ?? camera.Owner.Scene;
        if (scene is null || _nesting >= MaxNestedCameras)
        {
            return;
        }

        List<DrawItem> items = _itemsByDepth[_nesting];
        _nesting++;
        try
        {
            Collect(scene, camera, items);
            Pass("collect", "mirror: collect");
            RunRenderCallbacks(camera, items);
            DrawCamera(scene, camera, items);
            if (_nesting > 1 && GlContext.IsSoftwareRasterizer)
            {
                // A view drawn while another camera draws (the water's mirror) is a texture the
                // outer view samples. A software rasterizer that meets that texture half way through
                // the outer view stops there, waits for it, and draws the outer view in two parts;
                // waiting here instead keeps the outer view in one piece. A graphics card orders
                // such work itself and is never made to wait.
                Rlgl.DrawRenderBatchActive();
                GlNative.Finish();
            }
        }
        finally
        {
            items.Clear();
            _nesting--;
        }
    }

    // Passes of a view rendered while another camera draws (a mirror) are counted apart.
    private void Pass(string main, string nested) => PassProfile.Mark(_nesting > 1 ? nested : main);

    private void SortCamerasByDepth()
    {
        // Insertion sort: stable, allocation-free, and there are only a few cameras.
        for (int i = 1; i < _cameras.Count; i++)
        {
            EngineCamera c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].depth > c.depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }

            _cameras[j + 1] = c;
        }
    }

    private void Collect(Scene scene, EngineCamera camera, List<DrawItem> items)
    {
        _allRenderers.Clear();
        scene.FindAll(_allRenderers);
        Matrix4x4 culling = camera.CullingMatrix;
        Matrix4x4 projection = camera.ProjectionMatrix;
        Vector3 eye = camera.Transform.Position;
        foreach (MeshRenderer r in _allRenderers)
        {
            if (!r.IsActiveAndEnabled || r.Mesh is null || (camera.cullingMask & (1 << r.Owner.Layer)) == 0)
            {
                continue;
            }

            Engine.Meshes.Bounds bounds = r.WorldBounds;
            if (!FrustumPlanes.Intersects(culling, bounds))
            {
                continue;
            }

            r.MarkVisible(true);
            Engine.Meshes.Mesh mesh = r.Mesh;
            if (mesh.DetailLevels.Count > 0)
            {
                mesh = mesh.ForPixelSize(camera.PixelSize(bounds, eye, projection));
            }

            int subMeshes = r.Mesh.SubMeshCount;
            float distance = Vector3.DistanceSquared(eye, bounds.Center);
            for (int s = 0; s < subMeshes; s++)
            {
                EngineMaterial? material = r.MaterialFor(s);
                int queue = material?.RenderQueue ?? Rollway.Engine.Rendering.Shader.GeometryQueue;
                items.Add(new DrawItem(r, mesh, s, material, queue, r.sortingOrder, distance));
            }
        }

        items.Sort(SortItems);
    }

    private static void RunRenderCallbacks(EngineCamera camera, List<DrawItem> items)
    {
        MeshRenderer? last = null;
        foreach (DrawItem item in items)
        {
            if (ReferenceEquals(item.Renderer, last))
            {
                continue;
            }

            last = item.Renderer;
            IReadOnlyList<Component> components = item.Renderer.Owner.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IRenderCallback callback && components[i].IsActiveAndEnabled)
                {
                    // Game code runs here; a fault in it costs that object's extra view, not the frame.
                    try
                    {
                        callback.OnWillRenderObject(camera);
                    }
                    catch (Exception e) when (e is not OutOfMemoryException)
                    {
                        Log.Error($"render callback of {components[i].GetType().Name} on '{item.Renderer.Owner.GetPath()}' failed: {e}");
                    }
                }
            }
        }
    }

    public void Dispose()
    {
        if (_frameTarget is { } ft)
        {
            Raylib.UnloadRenderTexture(ft);
        }

        if (_particleTexture.Id != 0)
        {
            Raylib.UnloadTexture(_particleTexture);
        }

        _meshes.Dispose();
        _textures.Dispose();
        _shaders.Dispose();
    }
}
