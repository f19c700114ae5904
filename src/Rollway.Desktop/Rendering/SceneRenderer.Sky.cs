using System.Numerics;
using Raylib_cs;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;
using EngineCamera = Rollway.Engine.Rendering.Camera;
using EngineMaterial = Rollway.Engine.Rendering.Material;

namespace Rollway.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    // The sky is a full-target rectangle whose fragment shader turns each pixel into a view ray:
    // the camera's own sky material, else the scene's, else the gradient of the render settings.
    // A material drawn by the built-in sky program gives its gradient colours, a horizon glow,
    // stars and a turn through named values; one naming a program of its own gets all its values.
    /// <summary>
    /// Clears to the sky's horizon colour; returns the sky's program when the sky itself is to be
    /// drawn after the opaque queue (<see cref="DrawSkyBehind"/>), else draws it now and returns null. The built-in sky program sits on the far plane, so drawn
    /// late under the depth test it shades only what nothing covers (over water, a third of the
    /// frame); a sky material with a program of its own is drawn first, behind everything, as ever.
    /// </summary>
    private GpuShader? ClearForSky(Scene scene, EngineCamera camera, Matrix4x4 view, Matrix4x4 projection, int width, int height)
    {
        GpuShader sky = PrepareSky(scene, camera, view, projection, width, height);
        if (sky.Name == SkyProgram)
        {
            return sky;
        }

        DrawSkyRectangle(sky, width, height);
        return null;
    }

    // The late sky: inside the 3D pass, after the opaque queue, tested against its depth but not
    // writing it, both windings (a mirrored view flips them).
    private static void DrawSkyBehind(GpuShader sky, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawSkyRectangle(sky, width, height);
        Rlgl.EnableDepthMask();
    }

    private const string SkyProgram = "Rollway/Sky";

    private GpuShader PrepareSky(Scene scene, EngineCamera camera, Matrix4x4 view, Matrix4x4 projection, int width, int height)
    {
        RenderSettings settings = scene.RenderSettings;
        EngineMaterial? material = camera.Owner.GetComponent<Skybox>() is { IsActiveAndEnabled: true, material: { } own } ? own : settings.Skybox;
        Engine.Rendering.Color top = SkyColor(material, "_SkyTopColor", settings.SkyTopColor);
        Engine.Rendering.Color horizon = SkyColor(material, "_SkyHorizonColor", settings.SkyHorizonColor);
        Engine.Rendering.Color bottom = SkyColor(material, "_SkyBottomColor", settings.SkyBottomColor);
        Raylib.ClearBackground(RaylibConvert.ToRaylib(horizon));
        GpuShader sky = material is not null ? _shaders.TryGet(material.ShaderName) ?? _shaders.Sky : _shaders.Sky;
        if (material is not null && !ReferenceEquals(sky, _shaders.Sky))
        {
            ApplyMaterial(scene, sky, material, batched: true);
        }

        Matrix4x4 inverse = Matrix4x4.Invert(view * projection, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;
        sky.SetMatrix("u_inverseViewProjection", inverse);
        sky.SetFloat("u_rotation", material?.GetFloat("_Rotation") ?? 0f);

        // The glow's direction is the same for every pixel: worked out once here rather than in each
        // pixel of the main and the mirrored view's sky.
        float azimuth = (material?.GetFloat("_GlowAzimuth") ?? 0f) * (MathF.PI / 180f);
        sky.SetVec3("u_glowTowards", Vector3.Normalize(new Vector3(MathF.Sin(azimuth), 0.08f, MathF.Cos(azimuth))));
        sky.SetVec2("u_resolution", new Vector2(width, height));
        sky.SetVec3("u_skyTop", RaylibConvert.Rgb(top));
        sky.SetVec3("u_skyHorizon", RaylibConvert.Rgb(horizon));
        sky.SetVec3("u_skyBottom", RaylibConvert.Rgb(bottom));
        sky.SetVec4("u_glow", material is not null && material.HasVector("_GlowColor") ? material.GetVector("_GlowColor") : Vector4.Zero);
        sky.SetFloat("u_stars", material?.GetFloat("_Stars") ?? 0f);
        return sky;
    }

    private static void DrawSkyRectangle(GpuShader sky, int width, int height)
    {
        Raylib.BeginShaderMode(sky.Shader);
        Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    private static Engine.Rendering.Color SkyColor(EngineMaterial? material, string name, Engine.Rendering.Color fallback) =>
        material is not null && material.HasVector(name) ? material.GetColor(name) : fallback;

    // With a render resolution set by the quality settings, screen cameras draw into an offscreen
    // target of that size, scaled to the window afterwards.
    private void PrepareFrameTarget(QualitySettings quality, int screenW, int screenH)
    {
        int w = quality.RenderWidth;
        int h = quality.RenderHeight;
        bool wanted = w > 0 && h > 0 && (w != screenW || h != screenH);
        if (!wanted && NeedsOffscreenForAntialias)
        {
            (w, h, wanted) = (screenW, screenH, true);
        }

        if (_frameTarget is { } existing && (!wanted || existing.Texture.Width != w || existing.Texture.Height != h))
        {
            Raylib.UnloadRenderTexture(existing);
            _frameTarget = null;
        }

        if (wanted && _frameTarget is null)
        {
            RenderTexture2D target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            _frameTarget = target;
        }
    }

    private void BindScreenTarget()
    {
        if (_frameTarget is { } target)
        {
            Raylib.BeginTextureMode(target);
        }
    }

    private void UnbindScreenTarget()
    {
        if (_frameTarget is not null)
        {
            Raylib.EndTextureMode();
        }
    }

    private void PresentFrameTarget(int screenW, int screenH)
    {
        if (_frameTarget is not { } target)
        {
            return;
        }

        // Render targets are stored bottom row first: a negative source height turns them upright.
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        var dest = new Rectangle(0, 0, screenW, screenH);
        DrawFrameTarget(target, source, dest);
    }
}
