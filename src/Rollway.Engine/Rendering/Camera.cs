using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Rendering;

/// <summary>
/// A view of the scene: lens (field of view, clip planes, aspect), what it clears to, which layers
/// it draws and where (the screen or a <see cref="RenderTexture"/>). Enabled cameras are drawn every
/// frame in <see cref="depth"/> order; a disabled camera draws only when <see cref="Render"/> asks.
/// Matrices: Camera.Matrices.cs.
/// </summary>
public sealed partial class Camera : Component
{
    [ThreadStatic]
    private static List<Camera>? _scratch;

    /// <summary>Tag of the camera <see cref="Main"/> finds.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees; read every frame it draws.</summary>
    public float fieldOfView = 60f;

    /// <summary>
    /// Narrowest horizontal field of view in degrees (0: no limit). A tall window widens the vertical
    /// field of view as far as needed to keep this much across, so a portrait phone-shaped view still
    /// shows the sides of the track; wide windows keep <see cref="fieldOfView"/>.
    /// </summary>
    public float minHorizontalFieldOfView;

    /// <summary>Near clip distance in world units.</summary>
    public float nearClipPlane = 0.3f;

    /// <summary>Far clip distance in world units.</summary>
    public float farClipPlane = 1000f;

    /// <summary>Orthographic instead of perspective projection.</summary>
    public bool orthographic;

    /// <summary>Half the view height in world units when orthographic.</summary>
    public float orthographicSize = 5f;

    /// <summary>What the target is filled with before drawing.</summary>
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;

    /// <summary>Clear colour for <see cref="CameraClearFlags.SolidColor"/> (themes set it to the fog colour).</summary>
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Bit per layer that this camera draws (all layers by default).</summary>
    public int cullingMask = -1;

    /// <summary>Cameras draw in increasing depth; the highest draws last, on top.</summary>
    public float depth;

    /// <summary>Where it draws; null draws to the screen.</summary>
    public RenderTexture? targetTexture;

    /// <summary>Whether this camera may be drawn more than once a frame through <see cref="Render"/>.</summary>
    public bool allowRenderOnRequest = true;

    /// <summary>The main camera of <paramref name="scene"/>: the first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Camera? first = null;
        // Game code asks for the main camera every frame; reuse one list instead of making one each time.
        List<Camera> found = _scratch ??= [];
        found.Clear();
        scene.FindAll(found);
        foreach (Camera c in found)
        {
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (c.Owner.CompareTag(MainCameraTag))
            {
                found.Clear();
                return c;
            }

            first ??= c;
        }

        found.Clear();
        return first;
    }

    /// <summary>Draws the scene through this camera into its target now (used for mirrored views).</summary>
    public void Render()
    {
        ICameraRenderer? renderer = OwnerOrNull?.Scene?.CameraRenderer;
        if (renderer is null)
        {
            RenderRequests++;
            return;
        }

        RenderRequests++;
        try
        {
            renderer.RenderCamera(this);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"camera '{OwnerOrNull?.GetPath()}' failed to render: {e.Message}");
        }
    }

    /// <summary>How many times <see cref="Render"/> was asked (tests read it when no renderer is attached).</summary>
    public int RenderRequests { get; private set; }
}
