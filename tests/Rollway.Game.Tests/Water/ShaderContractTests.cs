/*
 * Compares the shipped shader sources and ground materials with the names and values the game code
 * relies on. It reads the files as text and loads the materials from the content store, so no
 * graphics device is needed.
 */
using Rollway.Engine.Content;

namespace Rollway.Game.Tests.Water;

/// <summary>
/// The desktop programs branch on keyword uniforms and read the values the components write by
/// name; a renamed uniform would silently draw the wrong variant, so the names are checked here.
/// </summary>
public sealed class ShaderContractTests
{
    [Theory]
    [InlineData("Water.fs", "uniform int KW_WATER;")]
    [InlineData("Water.fs", "uniform int KW_REFRACT;")]
    [InlineData("Water.fs", "uniform sampler2D _ReflectionTex;")]
    [InlineData("Water.fs", "uniform sampler2D _RefractionTex;")]
    [InlineData("Water.fs", "uniform vec4 _WaterSimpleColor;")]
    [InlineData("Water.fs", "uniform vec4 _WaveOffset;")]
    [InlineData("Water.fs", "uniform vec4 _WaveScale4;")]
    [InlineData("Water.fs", "uniform float _RefrDistort;")]
    [InlineData("Lava.fs", "uniform int KW_LAVA;")]
    [InlineData("Lava.fs", "uniform vec4 _GradientColorStart;")]
    [InlineData("Lava.fs", "uniform vec4 _GradientColorEnd;")]
    [InlineData("Lava.fs", "uniform float _AlphaPoint;")]
    [InlineData("Lava.fs", "uniform float _Range;")]
    [InlineData("Lava.fs", "uniform float _FO;")]
    [InlineData("Lava.fs", "uniform vec4 _WaveOffset;")]
    [InlineData("Sky.fs", "uniform float u_rotation;")]
    public void Program_DeclaresTheValuesItIsDrivenBy(string file, string declaration)
    {
        string path = Path.Combine(ContentStore.FindDefaultRoot(), "Shaders", file);

        string source = File.ReadAllText(path);

        // The whole declaration is matched, type and spacing included, so a changed type fails
        // just as a changed name does. When a uniform is renamed, its row here and the code that
        // sets it have to change together.
        Assert.Contains(declaration, source, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Materials/Water/Water", "Rollway/Water")]
    [InlineData("Materials/Water/Lava", "Rollway/Lava")]
    public void GroundMaterial_NamesItsProgramAndWaveValues(string path, string shader)
    {
        var store = new ContentStore(ContentStore.FindDefaultRoot());

        var material = store.Load<Rollway.Engine.Rendering.Material>(path);

        Assert.Equal(shader, material.ShaderName);
        // The wave offset is driven by scale and speed together; with either at zero the surface
        // would load without error but stand still.
        Assert.True(material.GetFloat(com.kest.game.WaveAnimation.ScaleProperty) > 0f);
        Assert.NotEqual(System.Numerics.Vector4.Zero, material.GetVector(com.kest.game.WaveAnimation.SpeedProperty));
        // The program's file name is the shader name without its prefix: "Rollway/Water" leads to
        // Water.fs. A material naming a shader that has no such file fails here.
        Assert.True(File.Exists(Path.Combine(ContentStore.FindDefaultRoot(), "Shaders", shader["Rollway/".Length..] + ".fs")));
    }
}
