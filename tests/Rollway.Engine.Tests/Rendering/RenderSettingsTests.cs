/*
 * Checks rendering settings that need no graphics device. The tests cover the fog curve and
 * colour, the validation and versioning of the render resolution, shader globals held per object,
 * and textures made without a GPU. Each test creates the objects it needs, so none depends on
 * another's settings.
 */
using Rollway.Engine.Rendering;

namespace Rollway.Engine.Tests.Rendering;

public class RenderSettingsTests
{
    /// <summary>
    /// Linear fog is the share of the way from start to end, limited to 0 and 1: (187.5 + 25) / 425
    /// = 0.5. Exponential is 1 - e^(-density * distance), so 0.01 * 100 gives 0.6321. The squared
    /// mode squares that product first, so 0.01 * 50 gives 1 - e^(-0.25) = 0.2212.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 0f, -25f, 0f)]
    [InlineData(FogMode.Linear, 0f, 187.5f, 0.5f)]
    [InlineData(FogMode.Linear, 0f, 1000f, 1f)]
    [InlineData(FogMode.Exponential, 0.01f, 0f, 0f)]
    [InlineData(FogMode.Exponential, 0.01f, 100f, 0.6321f)]
    [InlineData(FogMode.ExponentialSquared, 0.01f, 100f, 0.6321f)]
    [InlineData(FogMode.ExponentialSquared, 0.01f, 50f, 0.2212f)]
    public void FogFactor_FollowsTheMode(FogMode mode, float density, float distance, float expected)
    {
        var settings = new RenderSettings { FogMode = mode, FogDensity = density, FogStartDistance = -25f, FogEndDistance = 400f };

        Assert.Equal(expected, settings.FogFactor(distance), 3);
    }

    [Fact]
    public void FogFactor_IsZeroWithFogOff()
    {
        var settings = new RenderSettings { Fog = false };

        Assert.Equal(0f, settings.FogFactor(1000f));
    }

    [Fact]
    public void EffectiveFogColor_CanFollowTheHorizon()
    {
        var settings = new RenderSettings { FogColor = Color.Black, SkyHorizonColor = Color.White };
        Assert.Equal(Color.Black, settings.EffectiveFogColor);

        settings.FogFollowsHorizon = true;
        Assert.Equal(Color.White, settings.EffectiveFogColor);
    }

    /// <summary>
    /// One zero side is rejected, although zero for both is a valid request.
    /// </summary>
    [Theory]
    [InlineData(-1, 10)]
    [InlineData(10, 0)]
    [InlineData(20000, 10)]
    public void QualitySetResolution_RejectsImpossibleSizes(int width, int height)
    {
        var quality = new QualitySettings();

        Assert.Throws<ArgumentOutOfRangeException>(() => quality.SetResolution(width, height));
        // The width is still 0 after the exception, so the size is checked before anything is
        // stored.
        Assert.Equal(0, quality.RenderWidth);
    }

    [Fact]
    public void QualitySetResolution_ChangesVersionOnlyWhenTheSizeMoves()
    {
        var quality = new QualitySettings();
        int start = quality.Version;

        quality.SetResolution(540, 960);
        int afterFirst = quality.Version;
        quality.SetResolution(540, 960);
        int afterSame = quality.Version;
        quality.SetResolution(270, 480);
        int afterHalf = quality.Version;
        // Going back to 0 by 0 counts as a change of size and must raise a new version like any
        // other.
        quality.SetResolution(0, 0);

        Assert.NotEqual(start, afterFirst);
        Assert.Equal(afterFirst, afterSame);
        Assert.NotEqual(afterSame, afterHalf);
        Assert.NotEqual(afterHalf, quality.Version);
        Assert.Equal((0, 0), (quality.RenderWidth, quality.RenderHeight));
    }

    [Fact]
    public void ShaderGlobals_KeywordsAndValuesArePerObject()
    {
        var a = new ShaderGlobals();
        var b = new ShaderGlobals();
        a.EnableKeyword("LAVA");
        a.SetColor("_WaterSimpleColor", new Color(0.1f, 0.2f, 0.3f));

        Assert.True(a.IsKeywordEnabled("LAVA"));
        Assert.False(b.IsKeywordEnabled("LAVA"));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), a.GetColor("_WaterSimpleColor"));
        a.SetKeyword("LAVA", false);
        Assert.False(a.IsKeywordEnabled("LAVA"));
    }

    [Fact]
    public void HeadlessScreenCapture_GivesATextureOfTheScreenSize()
    {
        // The size comes from a callback, so the capture can ask for the current screen size
        // instead of keeping a fixed one.
        var capture = new HeadlessScreenCapture(() => new System.Numerics.Vector2(54, 96));

        var texture = (Texture2D)capture.CaptureScreen();
        bool released = false;
        texture.Released += _ => released = true;
        texture.Release();
        // A second release must be harmless, because a texture may be let go from more than one
        // place.
        texture.Release();

        Assert.Equal((54, 96), (texture.Width, texture.Height));
        // The pixel data has four entries per pixel: 54 * 96 * 4 = 20736.
        Assert.Equal(54 * 96 * 4, texture.Pixels!.Value.Length);
        Assert.True(released);
        Assert.True(texture.IsReleased);
    }

    [Fact]
    public void Texture2D_FromAContentPathHasNoPixels()
    {
        // The path is only remembered, and no file has to exist for this test. Code that reads
        // Pixels must therefore expect null for such textures.
        var texture = new Texture2D("Textures/Coin.png");

        Assert.Null(texture.Pixels);
        Assert.Equal("Textures/Coin.png", texture.ContentPath);
    }
}
