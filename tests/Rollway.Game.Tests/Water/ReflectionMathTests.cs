using System.Numerics;
using Rollway.Engine.Rendering;
using WaterSurface = com.kest.game.Water;

namespace Rollway.Game.Tests.Water;

public sealed class ReflectionMathTests
{
    // Plane (nx, ny, nz, d) with n·p + d = 0; the point and its mirror image.
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f, 2f, 3f, 1f, -2f, 3f)]
    [InlineData(0f, 1f, 0f, 4f, 0f, 0f, 0f, 0f, -8f, 0f)]
    [InlineData(0f, 1f, 0f, 4f, 2f, -4f, 1f, 2f, -4f, 1f)]
    [InlineData(1f, 0f, 0f, -1f, 3f, 1f, 1f, -1f, 1f, 1f)]
    [InlineData(0.70710678f, 0.70710678f, 0f, 0f, 1f, 0f, 0f, 0f, -1f, 0f)]
    public void CalculateReflectionMatrix_MirrorsPointsAcrossThePlane(float nx, float ny, float nz, float d, float px, float py, float pz, float ex, float ey, float ez)
    {
        Matrix4x4 r = WaterSurface.CalculateReflectionMatrix(new Vector4(nx, ny, nz, d));

        Vector3 mirrored = Vector3.Transform(new Vector3(px, py, pz), r);

        Assert.Equal(ex, mirrored.X, 4);
        Assert.Equal(ey, mirrored.Y, 4);
        Assert.Equal(ez, mirrored.Z, 4);
    }

    [Fact]
    public void CalculateReflectionMatrix_AppliedTwiceIsIdentity()
    {
        Matrix4x4 r = WaterSurface.CalculateReflectionMatrix(new Vector4(Vector3.Normalize(new Vector3(0.2f, 1f, -0.3f)), 2.5f));
        Matrix4x4 twice = r * r;
        for (int i = 0; i < 4; i++)
        {
            for (int j = 0; j < 4; j++)
            {
                Assert.Equal(i == j ? 1f : 0f, twice[i, j], 4);
            }
        }
    }

    // The mirrored view keeps what is above the water (its image) and clips what is below the
    // plane raised by the clip offset (0.07): clip z below −w is cut by the oblique near plane.
    [Theory]
    [InlineData(0f, 3f, 10f, true)]
    [InlineData(-2f, 0.5f, 14f, true)]
    [InlineData(1f, 0.12f, 8f, true)]
    [InlineData(0f, 0.02f, 10f, false)]
    [InlineData(0f, -0.5f, 10f, false)]
    [InlineData(2f, -3f, 20f, false)]
    public void ReflectionCamera_ObliquePlaneKeepsAboveAndClipsBelow(float x, float y, float z, bool kept)
    {
        var rig = new WaterRig();
        rig.Surface.Render();
        Camera reflection = Assert.Single(rig.Surface.m_ReflectionCameras).Value;

        Vector3 eye = Vector3.Transform(new Vector3(x, y, z), reflection.WorldToCameraMatrix);
        Vector4 clip = Vector4.Transform(new Vector4(eye, 1f), reflection.ProjectionMatrix);

        Assert.True(clip.W > 0f, "the mirrored point lies in front of the camera");
        Assert.Equal(kept, clip.Z >= -clip.W);
    }

    [Fact]
    public void ReflectionCamera_ImageOfASurfacePointLandsWhereTheMainCameraSeesIt()
    {
        // The surface samples the mirrored view at its own screen place, so both views must agree there.
        var rig = new WaterRig();
        rig.Surface.Render();
        Camera reflection = Assert.Single(rig.Surface.m_ReflectionCameras).Value;
        var onSurface = new Vector3(1.5f, 0.07f, 12f);

        Vector4 main = Vector4.Transform(new Vector4(onSurface, 1f), rig.Main.ViewProjectionMatrix);
        Vector4 mirrored = Vector4.Transform(new Vector4(onSurface, 1f), reflection.WorldToCameraMatrix * reflection.ProjectionMatrix);

        Assert.Equal(main.X / main.W, mirrored.X / mirrored.W, 3);
        Assert.Equal(main.Y / main.W, mirrored.Y / mirrored.W, 3);
    }

    // An object above the water shows in the mirrored view where the main camera would see its
    // mirror image under the (offset) plane: that is where the surface samples it.
    [Theory]
    [InlineData(0f, 4f, 6f)]
    [InlineData(-3f, 2f, 12f)]
    [InlineData(2.5f, 0.8f, 20f)]
    public void ReflectionCamera_ShowsAnObjectAtItsMirrorImage(float x, float y, float z)
    {
        var rig = new WaterRig();
        rig.Surface.Render();
        Camera reflection = Assert.Single(rig.Surface.m_ReflectionCameras).Value;
        const float mirrorY = 0.07f;
        var above = new Vector3(x, y, z);
        var image = new Vector3(x, (2f * mirrorY) - y, z);

        Vector4 seen = Vector4.Transform(new Vector4(above, 1f), reflection.WorldToCameraMatrix * reflection.ProjectionMatrix);
        Vector4 expected = Vector4.Transform(new Vector4(image, 1f), rig.Main.ViewProjectionMatrix);

        Assert.Equal(expected.X / expected.W, seen.X / seen.W, 3);
        Assert.Equal(expected.Y / expected.W, seen.Y / seen.W, 3);
    }

    [Fact]
    public void CameraSpacePlane_SideSignFlipsTheKeptSide()
    {
        var rig = new WaterRig();
        Vector4 up = rig.Surface.CameraSpacePlane(rig.Main, Vector3.Zero, Vector3.UnitY, 1f);
        Vector4 down = rig.Surface.CameraSpacePlane(rig.Main, Vector3.Zero, Vector3.UnitY, -1f);
        Vector3 above = Vector3.Transform(new Vector3(0f, 1f, 5f), rig.Main.WorldToCameraMatrix);

        Assert.True(Vector4.Dot(up, new Vector4(above, 1f)) > 0f);
        Assert.True(Vector4.Dot(down, new Vector4(above, 1f)) < 0f);
        Assert.Equal(-up, down);
    }
}
