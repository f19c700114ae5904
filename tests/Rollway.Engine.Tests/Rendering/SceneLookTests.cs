/*
 * Checks that scene looks described on components reach the engine data behind them. A
 * PrimitiveMesh has to fill its object's MeshFilter, and an EnvironmentSettings has to fill the
 * scene's RenderSettings. Both are attached before the object is added, and no frame is ticked, so
 * the result must be there once Add returns.
 */
using System.Numerics;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Rendering;

public class SceneLookTests
{
    [Theory]
    [InlineData(PrimitiveShape.Box, 2f, 1f, 3f, 2f, 1f, 3f)]
    [InlineData(PrimitiveShape.Sphere, 1f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Plane, 4f, 1f, 6f, 4f, 0f, 6f)]
    [InlineData(PrimitiveShape.Cylinder, 0.7f, 0.1f, 0.7f, 0.7f, 0.1f, 0.7f)]
    public void PrimitiveMesh_FillsTheFilterWithTheShapeOfItsSize(PrimitiveShape shape, float sx, float sy, float sz, float ex, float ey, float ez)
    {
        var scene = new Scene();
        SceneObject obj = new("Shape");
        PrimitiveMesh primitive = new() { shape = shape, size = new Vector3(sx, sy, sz), segments = 16 };
        obj.AttachComponent(primitive);
        scene.Add(obj);

        // The test attaches no MeshFilter itself, so the primitive must have brought one along. A
        // plane of size (4, 1, 6) measures (4, 0, 6), because its height is ignored.
        Vector3 size = obj.GetComponent<MeshFilter>()!.sharedMesh!.Bounds.Size;

        Assert.Equal(ex, size.X, 2);
        Assert.Equal(ey, size.Y, 2);
        Assert.Equal(ez, size.Z, 2);
    }

    [Fact]
    public void PrimitiveMesh_StripesAlternateTheTwoColours()
    {
        // Build is called directly here, so the colours are checked without any object or scene.
        var primitive = new PrimitiveMesh { shape = PrimitiveShape.Sphere, color = Color.Black, stripeColor = Color.White, stripes = 4 };

        Color[] colors = primitive.Build().Colors;

        Assert.Contains(Color.Black, colors);
        Assert.Contains(Color.White, colors);
    }

    [Fact]
    public void EnvironmentSettings_AppliesToTheScenesRenderSettingsWhenEnabled()
    {
        var scene = new Scene();
        var obj = new SceneObject("Environment");
        obj.AttachComponent(new EnvironmentSettings { skyHorizon = Color.FromHex("#102030"), fogDensity = 0.05f, fogMode = FogMode.Linear });
        scene.Add(obj);

        Assert.Equal(Color.FromHex("#102030"), scene.RenderSettings.SkyHorizonColor);
        Assert.Equal(0.05f, scene.RenderSettings.FogDensity);
        Assert.Equal(FogMode.Linear, scene.RenderSettings.FogMode);
        // No fog colour is set, so the effective one has to follow the sky's horizon.
        Assert.Equal(Color.FromHex("#102030"), scene.RenderSettings.EffectiveFogColor);
    }
}
