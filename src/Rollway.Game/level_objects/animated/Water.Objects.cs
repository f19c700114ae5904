/*
 * Supplies the render textures and extra cameras a water surface needs for its mirrored and
 * see-through views. CreateWaterObjects builds them on demand for the mode in effect: the two
 * textures belong to the surface, while the cameras are kept per viewing camera in dictionaries
 * that FindOrMakeCamera fills. UpdateCameraModes then copies a viewer's background and lens onto
 * such a camera. ReleaseTexture and DestroyCameras drop what was made and leave the fields empty,
 * so a later call builds it again.
 */
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.game;

public sealed partial class Water
{
    /// <summary>
    /// Makes (or remakes, when the size changed) the textures and finds (or makes) the extra
    /// cameras for <paramref name="currentCamera"/> that the mode in effect needs. Both outputs
    /// are null in <see cref="WaterMode.Simple"/>.
    /// </summary>
    public void CreateWaterObjects(Camera currentCamera, out Camera? reflectionCamera, out Camera? refractionCamera)
    {
        ArgumentNullException.ThrowIfNull(currentCamera);
        reflectionCamera = null;
        refractionCamera = null;
        WaterMode mode = m_HardwareWaterSupport;
        if (mode == WaterMode.Simple)
        {
            return;
        }

        // Compares against the size used last time, so going from 512 to 256 rebuilds the texture
        // once and later calls reuse it.
        if (m_ReflectionTexture is null || m_OldReflectionTextureSize != reflectTextureSize)
        {
            ReleaseTexture(ref m_ReflectionTexture);
            m_ReflectionTexture = new RenderTexture(reflectTextureSize, reflectTextureSize, 16, "__WaterReflection" + InstanceId)
            {
                IsPowerOfTwo = true,
                IsTransient = true,
            };
            m_OldReflectionTextureSize = reflectTextureSize;
        }

        reflectionCamera = FindOrMakeCamera(m_ReflectionCameras, currentCamera, "Water Refl Camera id");

        // The refractive modes need both views, so this comes on top of the reflection texture and
        // camera above.
        if (mode is WaterMode.SimpleRefractive or WaterMode.Refractive)
        {
            if (m_RefractionTexture is null || m_OldRefractionTextureSize != refractTextureSize)
            {
                ReleaseTexture(ref m_RefractionTexture);
                m_RefractionTexture = new RenderTexture(refractTextureSize, refractTextureSize, 16, "__WaterRefraction" + InstanceId)
                {
                    IsPowerOfTwo = true,
                    IsTransient = true,
                };
                m_ReflectionTexture.FilterMode = FilterMode.Point;
                m_OldRefractionTextureSize = refractTextureSize;
            }

            refractionCamera = FindOrMakeCamera(m_RefractionCameras, currentCamera, "Water Refr Camera id");
        }
    }

    /// <summary>
    /// Gives <paramref name="dest"/> the clear settings of <paramref name="src"/> (with its sky
    /// material) and the lens of <paramref name="srcCull"/>. Nothing happens without a destination.
    /// </summary>
    public void UpdateCameraModes(Camera src, Camera srcCull, Camera? dest)
    {
        // Tested before the other arguments, so a null camera output from CreateWaterObjects can
        // be passed straight in.
        if (dest is null)
        {
            return;
        }

        ArgumentNullException.ThrowIfNull(src);
        ArgumentNullException.ThrowIfNull(srcCull);
        dest.clearFlags = src.clearFlags;
        dest.backgroundColor = src.backgroundColor;
        if (src.clearFlags == CameraClearFlags.Skybox)
        {
            Skybox? sky = src.OwnerOrNull?.GetComponent<Skybox>();
            Skybox? mysky = dest.OwnerOrNull?.GetComponent<Skybox>();
            if (mysky is not null)
            {
                // A missing, disabled or material-less source sky switches the copy off, so a
                // material from an earlier call is not drawn.
                if (sky is { IsActiveAndEnabled: true, material: not null })
                {
                    mysky.Enabled = true;
                    mysky.material = sky.material;
                }
                else
                {
                    mysky.Enabled = false;
                }
            }
        }

        dest.farClipPlane = srcCull.farClipPlane;
        dest.nearClipPlane = srcCull.nearClipPlane;
        dest.orthographic = srcCull.orthographic;
        dest.fieldOfView = srcCull.fieldOfView;
        dest.minHorizontalFieldOfView = srcCull.minHorizontalFieldOfView;
        // The textures are square, so the viewer's aspect is copied to keep the same projection as
        // the view on screen.
        dest.Aspect = srcCull.Aspect;
        dest.orthographicSize = srcCull.orthographicSize;
    }

    private Camera FindOrMakeCamera(Dictionary<Camera, Camera> cameras, Camera currentCamera, string prefix)
    {
        // A cached camera counts only while its owner exists and is not being destroyed; otherwise
        // a new one is made.
        if (cameras.TryGetValue(currentCamera, out Camera? found) && found.OwnerOrNull is { IsDestroying: false })
        {
            return found;
        }

        SceneObject go = Scene.CreateObject(prefix + InstanceId + " for " + CameraNumber(currentCamera));
        Camera camera = go.AddComponent<Camera>();
        go.AddComponent<Skybox>();
        // It draws only when asked, during the surface's render step.
        camera.Enabled = false;
        go.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        // The indexer replaces a dead entry still held under this key, where Add would throw.
        cameras[currentCamera] = camera;
        return camera;
    }

    /// <summary>
    /// The identity hash only labels the object's name; lookups go through the dictionary, so two
    /// equal numbers do no harm.
    /// </summary>
    private static int CameraNumber(Camera camera) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(camera);

    /// <summary>
    /// Takes the field by reference so that it ends up null, which is what makes CreateWaterObjects
    /// build a new texture.
    /// </summary>
    private static void ReleaseTexture(ref RenderTexture? texture)
    {
        texture?.Release();
        texture = null;
    }

    private void DestroyCameras(Dictionary<Camera, Camera> cameras)
    {
        foreach (Camera c in cameras.Values)
        {
            if (c.OwnerOrNull is { } obj)
            {
                obj.Scene?.Destroy(obj);
            }
        }

        cameras.Clear();
    }
}
