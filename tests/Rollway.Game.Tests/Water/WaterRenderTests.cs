/*
 * Checks what a water surface creates, changes and cleans up when it renders its mirrored and
 * refracted views. Each test builds a WaterRig, calls Render directly and then reads the surface's
 * textures, its camera tables, the material and the scene's global state. Where a value exists
 * only during the render, a CallbackRenderer put into the scene looks at it from inside the camera
 * call.
 */
using System.Numerics;
using Rollway.Engine.Rendering;
using WaterMode = com.kest.game.Water.WaterMode;
using WaterSurface = com.kest.game.Water;

namespace Rollway.Game.Tests.Water;

[Collection(GameStaticsCollection.Name)]
public sealed class WaterRenderTests
{
    [Fact]
    public void Render_Reflective512_MakesOneTextureAndOneCameraPerRenderingCamera()
    {
        var rig = new WaterRig(mode: 2, size: 512);

        rig.Surface.Render();
        // The second call must reuse what the first one made: one camera object and one texture,
        // but two render requests.
        rig.Surface.Render();

        RenderTexture texture = Assert.IsType<RenderTexture>(rig.Surface.m_ReflectionTexture);
        Assert.Equal(512, texture.Width);
        Assert.Equal(512, texture.Height);
        Assert.Equal(16, texture.DepthBits);
        Assert.Equal("__WaterReflection" + rig.Surface.InstanceId, texture.Name);
        Assert.Equal(1, rig.CountObjects("Water Refl Camera id" + rig.Surface.InstanceId + " for "));
        Assert.Null(rig.Surface.m_RefractionTexture);
        Assert.Empty(rig.Surface.m_RefractionCameras);
        Assert.Equal(0, rig.CountObjects("Water Refr Camera id"));
        Material material = rig.MaterialOf(rig.Surface);
        Assert.False(material.IsKeywordEnabled("REFRACT"));
        Assert.True(rig.Scene.ShaderGlobals.IsKeywordEnabled("WATER"));
        Assert.Same(texture, material.GetTexture(WaterSurface.ReflectionTextureProperty));
        Camera reflection = rig.Surface.m_ReflectionCameras[rig.Main];
        Assert.Equal(2, reflection.RenderRequests);
        // The camera stays disabled so that it draws only when the surface asks for it, not as one
        // of the scene's own cameras.
        Assert.False(reflection.Enabled);
        // The water layer is masked out, which keeps the surface from being drawn into its own
        // reflection.
        Assert.Equal(0, reflection.cullingMask & (1 << WaterSurface.WaterLayer));
        Assert.Same(texture, reflection.targetTexture);
    }

    [Fact]
    public void Render_RestoresCullingPixelLightsAndTheCameraPlace()
    {
        var rig = new WaterRig();
        // A value other than zero, so that both the drop to 0 during the render and the return to
        // 3 can be seen.
        rig.Scene.Quality.PixelLightCount = 3;
        // Starts at a value no render would leave, so the test fails if the callback is never
        // reached.
        int lightsDuring = -1;
        bool invertedDuring = false;
        rig.Scene.CameraRenderer = new CallbackRenderer(_ =>
        {
            lightsDuring = rig.Scene.Quality.PixelLightCount;
            invertedDuring = rig.Scene.RenderSettings.InvertCulling;
        });

        rig.Surface.Render();

        Assert.Equal(0, lightsDuring);
        Assert.True(invertedDuring);
        Assert.Equal(3, rig.Scene.Quality.PixelLightCount);
        Assert.False(rig.Scene.RenderSettings.InvertCulling);
        Assert.False(WaterSurface.InsideWater);
        Vector3 placed = rig.Surface.m_ReflectionCameras[rig.Main].Transform.Position;
        // The mirroring must not stay in the transform: after the render the reflection camera
        // stands where the main camera does.
        Assert.Equal(rig.Main.Transform.Position, placed);
    }

    [Fact]
    public void Render_QualitySizeChange_RemakesTheReflectionTexture()
    {
        var rig = new WaterRig(size: 512);
        rig.Surface.Render();
        RenderTexture first = rig.Surface.m_ReflectionTexture!;

        // Only the quality settings change, not the surface; the next Render has to notice the new
        // size by itself.
        rig.Scene.Quality.SetWater(2, 384, 384);
        rig.Surface.Render();

        RenderTexture second = rig.Surface.m_ReflectionTexture!;
        Assert.NotSame(first, second);
        // The old texture must be released and not merely replaced, or each change of quality
        // would leave one behind.
        Assert.True(first.IsReleased);
        Assert.Equal(384, second.Width);
        Assert.Equal(384, rig.Surface.m_OldReflectionTextureSize);
    }

    [Fact]
    public void Render_SecondSurfaceDuringTheFirstOnesView_DoesNothing()
    {
        var rig = new WaterRig();
        WaterSurface second = rig.AddSurface("Second", 0f);
        int nested = 0;
        // Renders the second surface while the first is in the middle of its view. The guard must
        // turn it away; otherwise its own view would call back in here and raise the count above
        // one.
        rig.Scene.CameraRenderer = new CallbackRenderer(_ =>
        {
            nested++;
            second.Render();
        });

        rig.Surface.Render();

        Assert.Equal(1, nested);
        Assert.Null(second.m_ReflectionTexture);
        Assert.Empty(second.m_ReflectionCameras);
    }

    [Fact]
    public void Disable_DestroysTexturesAndCamerasAndSwitchesWaterOff()
    {
        var rig = new WaterRig(mode: 5);
        rig.Surface.Render();
        // Both references are kept here because disabling clears the fields, and the release could
        // not be checked through them.
        RenderTexture reflection = rig.Surface.m_ReflectionTexture!;
        RenderTexture refraction = rig.Surface.m_RefractionTexture!;
        Assert.True(rig.Scene.ShaderGlobals.IsKeywordEnabled("WATER"));

        rig.Surface.Enabled = false;

        Assert.True(reflection.IsReleased);
        Assert.True(refraction.IsReleased);
        Assert.Null(rig.Surface.m_ReflectionTexture);
        Assert.Null(rig.Surface.m_RefractionTexture);
        Assert.Empty(rig.Surface.m_ReflectionCameras);
        Assert.Empty(rig.Surface.m_RefractionCameras);
        Assert.Equal(0, rig.CountObjects("Water Refl Camera id"));
        Assert.Equal(0, rig.CountObjects("Water Refr Camera id"));
        Assert.False(rig.Scene.ShaderGlobals.IsKeywordEnabled("WATER"));
    }

    // The quality mode picks the shader, blending, queue and keywords the desktop program branches on.
    [Theory]
    [InlineData(0, "Rollway/Water", 5, 10, 2999, false, false, false)]
    [InlineData(1, "Rollway/Water", 5, 10, 2999, false, true, true)]
    [InlineData(2, "Rollway/Water", 5, 10, 2999, false, true, true)]
    [InlineData(3, "Rollway/WaterGrab", 1, 0, 2999, false, true, true)]
    [InlineData(4, "Rollway/Water", 1, 0, 3000, true, true, true)]
    [InlineData(5, "Rollway/Water", 1, 0, 3000, true, true, true)]
    [InlineData(9, "Rollway/Water", 5, 10, 2999, false, false, false)]
    public void Render_ModeSelectsShaderVariant(int mode, string shader, int src, int dst, int queue, bool refract, bool waterKeyword, bool reflected)
    {
        var rig = new WaterRig(mode: mode);
        rig.Surface.WaterShaderGrab = "Rollway/WaterGrab";
        // Switched on beforehand, so the rows that expect it off prove that Render clears the
        // keyword and does not just leave it alone.
        rig.Scene.ShaderGlobals.EnableKeyword("WATER");

        rig.Surface.Render();

        Material m = rig.MaterialOf(rig.Surface);
        // Only mode 3 takes the grab shader, which is why its name is set above for all rows.
        Assert.Equal(shader, m.ShaderName);
        Assert.Equal(src, m.GetInt("_SrcBlend"));
        Assert.Equal(dst, m.GetInt("_DstBlend"));
        Assert.Equal(1, m.GetInt("_ZWrite"));
        Assert.Equal(queue, m.RenderQueue);
        Assert.Equal(refract, m.IsKeywordEnabled("REFRACT"));
        Assert.Equal(waterKeyword, rig.Scene.ShaderGlobals.IsKeywordEnabled("WATER"));
        Assert.Equal(reflected, m.GetTexture(WaterSurface.ReflectionTextureProperty) is not null);
        // Keyword and texture go together: only modes 4 and 5 refract, and they are also the ones
        // at queue 3000 instead of 2999.
        Assert.Equal(refract, m.GetTexture(WaterSurface.RefractionTextureProperty) is not null);
        // A number outside 0 to 5 falls back to Simple, so mode 9 expects the same values as mode
        // 0.
        Assert.Equal(mode is >= 0 and <= 5 ? (WaterMode)mode : WaterMode.Simple, rig.Surface.GetWaterMode());
    }

    [Fact]
    public void Render_WithoutAnyCamera_DoesNothing()
    {
        var rig = new WaterRig();
        // Both sources have to be removed: with only the field empty, Render would fall back to
        // the scene's main camera.
        rig.Surface.mainCamera = null;
        rig.Main.Enabled = false;

        rig.Surface.Render();

        Assert.Null(rig.Surface.m_ReflectionTexture);
        Assert.Empty(rig.Surface.m_ReflectionCameras);
    }

    [Fact]
    public void Render_WithoutAFollowCamera_MirrorsTheMainCamera()
    {
        var rig = new WaterRig();
        rig.Surface.mainCamera = null;

        rig.Surface.Render();

        // The camera found is also stored in the field, not just used for this one render.
        Assert.Same(rig.Main, rig.Surface.mainCamera);
        Assert.Single(rig.Surface.m_ReflectionCameras);
    }

    /// <summary>
    /// Stands in for the real renderer and passes each camera to the test, which can then look at
    /// the scene or call into it while Render is still running.
    /// </summary>
    private sealed class CallbackRenderer(Action<Camera> onRender) : ICameraRenderer
    {
        public void RenderCamera(Camera camera) => onRender(camera);
    }
}
