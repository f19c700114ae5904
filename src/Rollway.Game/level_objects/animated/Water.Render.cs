using System.Numerics;
using Rollway.Engine.Logging;
using Rollway.Engine.Maths;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.game;

public sealed partial class Water
{
    /// <summary>Material texture holding the mirrored view.</summary>
    public const string ReflectionTextureProperty = "_ReflectionTex";

    /// <summary>Material texture holding the refracted view.</summary>
    public const string RefractionTextureProperty = "_RefractionTex";

    private bool _warnedMode;

    /// <summary>
    /// Runs when a camera is about to draw the surface: renders the extra views the mode in effect
    /// asks for into the surface's textures and sets the material up for that mode.
    /// </summary>
    public void Render()
    {
        if (!IsActiveAndEnabled || Renderer is not { SharedMaterial: { } material })
        {
            return;
        }

        mainCamera ??= FindFollowLens();
        if (mainCamera is null)
        {
            return;
        }

        Transform lens = mainCamera.Transform;
        if (cullingCameraReflection is null && lens.ChildCount > 0)
        {
            cullingCameraReflection = lens.GetChild(0).Owner.GetComponent<Camera>();
        }

        if (cullingCameraRefraction is null && lens.ChildCount > 1)
        {
            cullingCameraRefraction = lens.GetChild(1).Owner.GetComponent<Camera>();
        }

        if (s_InsideWater)
        {
            return;
        }

        s_InsideWater = true;
        QualitySettings quality = Scene.Quality;
        int oldPixelLightCount = quality.PixelLightCount;
        try
        {
            WaterMode mode = FindHardwareWaterSupport();
            m_HardwareWaterSupport = mode;
            CreateWaterObjects(mainCamera, out Camera? reflectionCamera, out Camera? refractionCamera);

            Vector3 pos = Transform.Position;
            Vector3 normal = Transform.Up;
            if (disablePixelLights)
            {
                quality.PixelLightCount = 0;
            }

            bool refracted = false;
            if (mode > WaterMode.Simple && reflectionCamera is not null)
            {
                RenderReflection(material, mainCamera, reflectionCamera, pos, normal, mode);
                if (mode > WaterMode.RefractiveGrabPass && refractionCamera is not null)
                {
                    RenderRefraction(material, mainCamera, refractionCamera, pos, normal);
                    refracted = true;
                }
            }

            SetupMaterial(material, mode, refracted);
        }
        finally
        {
            quality.PixelLightCount = oldPixelLightCount;
            s_InsideWater = false;
        }
    }

    /// <summary>
    /// The mode in effect and the texture sizes, from the quality settings; <see cref="WaterMode.Simple"/>
    /// without a renderer or material. An unknown mode number draws simple water (reported once).
    /// </summary>
    public WaterMode FindHardwareWaterSupport()
    {
        if (Renderer is not { SharedMaterial: not null })
        {
            return WaterMode.Simple;
        }

        QualitySettings quality = Scene.Quality;
        reflectTextureSize = quality.ReflectTextureSize;
        refractTextureSize = quality.RefractTextureSize;
        int mode = quality.WaterMode;
        if (mode is >= (int)WaterMode.Simple and <= (int)WaterMode.Refractive)
        {
            return (WaterMode)mode;
        }

        if (!_warnedMode)
        {
            _warnedMode = true;
            Log.Warning($"water '{Owner.GetPath()}': quality water mode {mode} is not one of 0..5; drawing simple water");
        }

        return WaterMode.Simple;
    }

    /// <summary>The shader, blending, queue and keywords of <paramref name="mode"/> on the surface's material.</summary>
    public void SetupMaterial(Material material, WaterMode mode, bool refracted)
    {
        ArgumentNullException.ThrowIfNull(material);
        ShaderGlobals globals = Scene.ShaderGlobals;
        switch (mode)
        {
            case WaterMode.RefractiveGrabPass:
                UseShader(material, WaterShaderGrab);
                SetBlend(material, 1, 0);
                material.SetFloat("_RefrDistort", 0.05f);
                material.RenderQueue = 2999;
                break;
            case WaterMode.SimpleRefractive:
            case WaterMode.Refractive:
                UseShader(material, WaterShader);
                SetBlend(material, 1, 0);
                material.SetFloat("_RefrDistort", 0.6f);
                material.RenderQueue = -1;
                break;
            case WaterMode.SimpleReflective:
            case WaterMode.Reflective:
                UseShader(material, WaterShader);
                SetBlend(material, 5, 10);
                material.RenderQueue = 2999;
                break;
            default:
                UseShader(material, WaterShader);
                SetBlend(material, 5, 10);
                material.RenderQueue = 2999;
                globals.DisableKeyword("WATER");
                return;
        }

        material.SetKeyword("REFRACT", refracted);
        globals.EnableKeyword("WATER");
    }

    private void RenderReflection(Material material, Camera main, Camera reflectionCamera, Vector3 pos, Vector3 normal, WaterMode mode)
    {
        UpdateCameraModes(main, cullingCameraReflection ?? main, reflectionCamera);
        Matrix4x4 mainView = main.WorldToCameraMatrix;
        Scene.ShaderGlobals.SetMatrix("_MATRIX_V", mainView);

        float d = -Vector3.Dot(normal, pos) - clipPlaneOffset;
        Matrix4x4 reflection = CalculateReflectionMatrix(new Vector4(normal, d));
        // Row vectors: the mirror applies first, then the main camera's view.
        reflectionCamera.WorldToCameraMatrix = reflection * mainView;
        Vector4 clipPlane = CameraSpacePlane(reflectionCamera, pos, normal, 1f);
        reflectionCamera.ProjectionMatrix = main.CalculateObliqueMatrix(clipPlane);
        // A dedicated culling camera gives its (wider) volume around the main view. Without one the
        // mirrored view itself is the volume: culling with the unmirrored view would drop objects
        // whose mirror image is on screen while they themselves are not.
        reflectionCamera.CullingMatrix = cullingCameraReflection is { } cull
            ? mainView * cull.ProjectionMatrix
            : reflectionCamera.WorldToCameraMatrix * main.ProjectionMatrix;

        int layers = mode == WaterMode.SimpleReflective ? simpleReflectionLayers : reflectionLayers;
        reflectionCamera.cullingMask = layers & ~(1 << WaterLayer);
        reflectionCamera.targetTexture = m_ReflectionTexture;

        RenderSettings settings = Scene.RenderSettings;
        bool oldCulling = settings.InvertCulling;
        settings.InvertCulling = true;
        Transform placement = reflectionCamera.Transform;
        Vector3 mainPos = main.Transform.Position;
        Vector3 euler = Rotations.ToEuler(main.Transform.Rotation);
        placement.SetPositionAndRotation(Vector3.Transform(mainPos, reflection), Rotations.Euler(-euler.X, euler.Y, euler.Z));
        try
        {
            reflectionCamera.Render();
        }
        finally
        {
            placement.Position = mainPos;
            settings.InvertCulling = oldCulling;
        }

        material.SetTexture(ReflectionTextureProperty, m_ReflectionTexture);
    }

    private void RenderRefraction(Material material, Camera main, Camera refractionCamera, Vector3 pos, Vector3 normal)
    {
        UpdateCameraModes(main, cullingCameraRefraction ?? main, refractionCamera);
        Matrix4x4 mainView = main.WorldToCameraMatrix;
        refractionCamera.WorldToCameraMatrix = mainView;
        Vector4 clipPlane = CameraSpacePlane(refractionCamera, pos, normal, -1f);
        refractionCamera.ProjectionMatrix = main.CalculateObliqueMatrix(clipPlane);
        Camera cull = cullingCameraRefraction ?? main;
        refractionCamera.CullingMatrix = mainView * cull.ProjectionMatrix;
        refractionCamera.cullingMask = refractionLayers & ~(1 << WaterLayer);
        refractionCamera.targetTexture = m_RefractionTexture;
        refractionCamera.Transform.SetPositionAndRotation(main.Transform.Position, main.Transform.Rotation);
        refractionCamera.Render();
        material.SetTexture(RefractionTextureProperty, m_RefractionTexture);
    }

    private static void UseShader(Material material, string name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return;
        }

        if (material.ShaderName != name)
        {
            material.Shader = Shader.Find(name);
        }
    }

    private static void SetBlend(Material material, int src, int dst)
    {
        material.SetInt("_SrcBlend", src);
        material.SetInt("_DstBlend", dst);
        material.SetInt("_ZWrite", 1);
    }

    // The camera whose view is mirrored: the session's ball's follow camera, or, in scenes without
    // a session (test tracks, showcases), the first ball's. A scene whose ball has no follow
    // camera yet mirrors the main camera rather than showing flat water.
    private Camera? FindFollowLens()
    {
        if (Scene.FindFirst<GameManager>()?.movingBall is MovingBall sessionBall && sessionBall.smoothFollowCamera?.cameraComponent is { } lens)
        {
            return lens;
        }

        return Scene.FindFirst<MovingBall>()?.smoothFollowCamera?.cameraComponent ?? Camera.Main(Scene);
    }
}
