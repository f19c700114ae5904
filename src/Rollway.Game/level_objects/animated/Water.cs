using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// A planar water surface: before a camera draws it, it renders the mirrored view of the scene
/// (and in the refractive modes the refracted view) into textures its material samples, and every
/// frame it moves the material's waves. The mode and texture sizes come from the quality settings;
/// the flat colour from the level theme ("_WaterSimpleColor"). Views: Water.Render.cs; their
/// cameras and textures: Water.Objects.cs; plane maths: Water.Math.cs.
/// </summary>
public sealed partial class Water : Component, IRenderCallback
{
    /// <summary>How the surface is drawn (stored numbers; level data may name them).</summary>
    public enum WaterMode
    {
        Simple = 0,
        SimpleReflective = 1,
        Reflective = 2,
        RefractiveGrabPass = 3,
        SimpleRefractive = 4,
        Refractive = 5,
    }

    /// <summary>Layer of water surfaces; the extra views never draw it.</summary>
    public const int WaterLayer = 4;

    /// <summary>The camera whose view is mirrored; the ball's follow camera on first use when not set.</summary>
    public Camera? mainCamera;

    /// <summary>Supplies the view volume for culling the mirrored view; the main camera's child 0 on first use.</summary>
    public Camera? cullingCameraReflection;

    /// <summary>Supplies the view volume for culling the refracted view; the main camera's child 1 on first use.</summary>
    public Camera? cullingCameraRefraction;

    /// <summary>Stored only; the mode in effect comes from the quality settings.</summary>
    public WaterMode waterMode = WaterMode.SimpleReflective;

    /// <summary>Per-pixel lights are switched off while the extra views render.</summary>
    public bool disablePixelLights = true;

    /// <summary>Edge of the square reflection texture, pixels; overwritten from the quality settings.</summary>
    public int reflectTextureSize = 256;

    /// <summary>Edge of the refraction texture, pixels; overwritten from the quality settings.</summary>
    public int refractTextureSize = 256;

    /// <summary>The clipping plane is moved this far along the surface normal.</summary>
    public float clipPlaneOffset = 0.07f;

    /// <summary>What the mirrored view draws.</summary>
    public int reflectionLayers = -1;

    /// <summary>What the mirrored view draws in <see cref="WaterMode.SimpleReflective"/>.</summary>
    public int simpleReflectionLayers = -1;

    /// <summary>What the refracted view draws.</summary>
    public int refractionLayers = -1;

    /// <summary>Stored only.</summary>
    public int simpleRefractionLayers = -1;

    /// <summary>Shader for every mode but <see cref="WaterMode.RefractiveGrabPass"/>.</summary>
    public string WaterShader = "Rollway/Water";

    /// <summary>Shader for <see cref="WaterMode.RefractiveGrabPass"/> (the desktop draws it like the reflective mode).</summary>
    public string WaterShaderGrab = "Rollway/Water";

    [NonSerialized]
    public Dictionary<Camera, Camera> m_ReflectionCameras = [];

    [NonSerialized]
    public Dictionary<Camera, Camera> m_RefractionCameras = [];

    [NonSerialized]
    public RenderTexture? m_ReflectionTexture;

    [NonSerialized]
    public RenderTexture? m_RefractionTexture;

    [NonSerialized]
    public WaterMode m_HardwareWaterSupport = WaterMode.Refractive;

    [NonSerialized]
    public int m_OldReflectionTextureSize;

    [NonSerialized]
    public int m_OldRefractionTextureSize;

    // Shared by every surface on the drawing thread: a surface seen while another one's extra view
    // renders must not start views of its own (they would draw water again).
    [ThreadStatic]
    private static bool s_InsideWater;

    private static int s_nextInstanceId;

    /// <summary>Number that names this surface's textures and cameras.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref s_nextInstanceId);

    /// <summary>Whether some water surface is rendering an extra view right now.</summary>
    public static bool InsideWater => s_InsideWater;

    /// <summary>The mode in effect, as found at the last render.</summary>
    public WaterMode GetWaterMode() => m_HardwareWaterSupport;

    /// <summary>When enabled: the "WATER" keyword starts off.</summary>
    protected override void OnEnabled() => ShaderReset();

    /// <summary>First frame: the "WATER" keyword starts off.</summary>
    protected override void OnFirstFrame() => ShaderReset();

    /// <summary>Every frame: moves the waves.</summary>
    protected override void OnFrame()
    {
        if (Renderer is { SharedMaterial: { } material })
        {
            WaveAnimation.Apply(material, Time.Time);
        }
    }

    /// <summary>When disabled: textures and extra cameras go, the "WATER" keyword goes off.</summary>
    protected override void OnDisabled()
    {
        ReleaseTexture(ref m_ReflectionTexture);
        ReleaseTexture(ref m_RefractionTexture);
        DestroyCameras(m_ReflectionCameras);
        DestroyCameras(m_RefractionCameras);
        ShaderReset();
    }

    /// <summary>Before a camera draws the surface: the extra views.</summary>
    public void OnWillRenderObject(Camera camera) => Render();

    /// <summary>Switches the global "WATER" keyword off.</summary>
    public void ShaderReset() => OwnerOrNull?.Scene?.ShaderGlobals.DisableKeyword("WATER");

    private Renderer? Renderer => OwnerOrNull?.GetComponent<Renderer>();
}
