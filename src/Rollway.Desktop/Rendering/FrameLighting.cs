using System.Numerics;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;
using EngineCamera = Rollway.Engine.Rendering.Camera;

namespace Rollway.Desktop.Rendering;

/// <summary>The light, ambient and fog values every lit shader gets for one camera pass.</summary>
internal readonly record struct FrameLighting(Vector3 SunDirection, Vector3 SunColor, Vector3 Ambient, Vector3 CameraPosition, Vector4 FogColor, Vector4 FogParams)
{
    /// <summary>Pixel size of the target the pass draws into.</summary>
    public Vector2 TargetSize { get; init; }

    /// <summary>The pass's world-to-camera matrix (engine row-vector form).</summary>
    public Matrix4x4 View { get; init; }

    /// <summary>The pass's projection (engine row-vector form).</summary>
    public Matrix4x4 Projection { get; init; }

    // Without a sun: light from above and slightly behind a camera looking along +Z.
    private static readonly Vector3 DefaultSun = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.45f));

    public static FrameLighting From(Scene scene, EngineCamera camera, List<Light> scratch)
    {
        RenderSettings rs = scene.RenderSettings;
        Vector3 sunDir = DefaultSun;
        Vector3 sunColor = new(1f, 0.97f, 0.92f);
        scratch.Clear();
        scene.FindAll(scratch);
        foreach (Light light in scratch)
        {
            if (light.IsActiveAndEnabled && light.type == LightType.Directional)
            {
                sunDir = light.Transform.Forward;
                sunColor = RaylibConvert.Rgb(light.color) * light.intensity;
                break;
            }
        }

        Color ambient = rs.AmbientLight * rs.AmbientIntensity;
        Color fog = rs.EffectiveFogColor;
        var fogParams = new Vector4(rs.Fog ? (float)rs.FogMode : 0f, rs.FogDensity, rs.FogStartDistance, rs.FogEndDistance);
        return new FrameLighting(sunDir, sunColor, RaylibConvert.Rgb(ambient), camera.Transform.Position, fog.ToVector4(), fogParams);
    }
}
