/*
 * Checks that a lava surface hands its colours, numbers and fog to the scene and moves its waves
 * as time passes. One test goes through the component, whose values reach the shader globals and
 * render settings when the scene ticks; the other calls the static ShaderUpdate directly.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Water;

public sealed class LavaTests
{
    [Fact]
    public void Frame_PublishesGradientFogAndKeywordAndMovesTheWaves()
    {
        var scene = new Scene("Lava");
        SceneObject plane = scene.CreateObject("Lava");
        plane.AddComponent<MeshFilter>();
        var material = new Material("Rollway/Lava");
        // Speed and scale are both set, since the waves need them to move and the last comparison
        // would otherwise find equal offsets.
        material.SetVector(WaveAnimation.SpeedProperty, new Vector4(3f, 2f, -2f, -1.5f));
        material.SetFloat(WaveAnimation.ScaleProperty, 0.05f);
        plane.AddComponent<MeshRenderer>().SharedMaterial = material;
        var lava = new Lava
        {
            fogColor = Color.FromHex("#E8895A"),
            gradientColorStart = Color.FromHex("#FFC23A"),
            gradientColorEnd = Color.FromHex("#5A0A06"),
            alphaPoint = 0.05f,
            range = 0.17f,
            opacityLerp = 0.5f,
        };
        plane.AttachComponent(lava);

        scene.Tick(0.5f);
        // Vector4 is a value type, so this keeps the offset of the first tick while the second one
        // changes the material.
        Vector4 first = material.GetVector("_WaveOffset");
        scene.Tick(0.5f);

        ShaderGlobals g = scene.ShaderGlobals;
        Assert.True(g.IsKeywordEnabled("LAVA"));
        Assert.Equal(lava.gradientColorStart, g.GetColor("_GradientColorStart"));
        Assert.Equal(lava.gradientColorEnd, g.GetColor("_GradientColorEnd"));
        Assert.Equal(0.05f, g.GetFloat("_AlphaPoint"));
        Assert.Equal(0.17f, g.GetFloat("_Range"));
        Assert.Equal(0.5f, g.GetFloat("_FO"));
        Assert.Equal(lava.fogColor, scene.RenderSettings.FogColor);
        Assert.NotEqual(first, material.GetVector("_WaveOffset"));

        // Takes effect at once, with no further tick, so other ground in the scene is not drawn
        // with the lava keyword.
        lava.Enabled = false;
        Assert.False(g.IsKeywordEnabled("LAVA"));
    }

    [Fact]
    public void ShaderUpdate_WithoutFogColour_LeavesTheFog()
    {
        var scene = new Scene("Lava");
        scene.RenderSettings.FogColor = Color.Black;

        // White is passed as the fog colour on purpose: the flag alone must keep the black fog,
        // while the keyword is still switched on.
        Lava.ShaderUpdate(scene, Color.White, Color.Black, 0f, 0f, 0f, useFogColor: false, fogColor: Color.White);

        Assert.Equal(Color.Black, scene.RenderSettings.FogColor);
        Assert.True(scene.ShaderGlobals.IsKeywordEnabled("LAVA"));
    }
}
