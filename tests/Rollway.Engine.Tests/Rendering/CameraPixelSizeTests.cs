/*
 * Checks the camera's estimate of how many target pixels a bounding sphere spans. Each test builds
 * a camera through MakeCamera, then hands PixelSize the bounds, an eye position and the camera's
 * own projection matrix. Bounds take a centre and half extents, so the sphere's radius is the
 * length of the extents vector.
 */
using System.Numerics;
using Rollway.Engine.Meshes;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Rendering;

public class CameraPixelSizeTests
{
    private static Camera MakeCamera(float fov, int height)
    {
        var scene = new Scene { ScreenSize = new Vector2(540, height) };
        Camera camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.fieldOfView = fov;
        return camera;
    }

    [Theory]
    [InlineData(90f, 500, 1f, 10f, 50f)]      // a unit sphere ten away: a tenth of the half height
    [InlineData(90f, 500, 1f, 20f, 25f)]      // twice as far, half as large
    [InlineData(90f, 1000, 1f, 10f, 100f)]    // a taller target has more pixels for it
    [InlineData(60f, 960, 0.5f, 20f, 41.57f)] // 0.5 / 20 * (1 / tan 30) * 960
    public void PixelSize_IsTheBoundingSpheresSpanOnTheTarget(float fov, int height, float radius, float distance, float expected)
    {
        Camera camera = MakeCamera(fov, height);
        var bounds = new Bounds(new Vector3(0f, 0f, -distance), new Vector3(radius, 0f, 0f));

        float pixels = camera.PixelSize(bounds, Vector3.Zero, camera.ProjectionMatrix);

        Assert.Equal(expected, pixels, 0.05f);
    }

    [Fact]
    public void PixelSize_CountsTheTargetTexturesPixels()
    {
        // The screen height alone would give 1 / 10 * 960 = 96 pixels, so 51.2 can only come from
        // the texture's 512 rows.
        Camera camera = MakeCamera(90f, 960);
        camera.targetTexture = new RenderTexture(512, 512, 16);
        var bounds = new Bounds(new Vector3(0f, 0f, -10f), new Vector3(1f, 0f, 0f));

        Assert.Equal(51.2f, camera.PixelSize(bounds, Vector3.Zero, camera.ProjectionMatrix), 0.05f);
    }

    [Fact]
    public void PixelSize_IsUnboundedFromInsideAndForAnOrthographicCamera()
    {
        Camera camera = MakeCamera(60f, 960);
        // Half extents of 2 make a radius of about 3.46 around a centre one unit away, which puts
        // the eye inside the sphere.
        var bounds = new Bounds(new Vector3(0f, 0f, -1f), new Vector3(2f, 2f, 2f));
        Assert.Equal(float.PositiveInfinity, camera.PixelSize(bounds, Vector3.Zero, camera.ProjectionMatrix));

        camera.orthographic = true;
        // In perspective this box would span about 3 pixels, so the infinity is due to the
        // orthographic mode and not to the box.
        var far = new Bounds(new Vector3(0f, 0f, -100f), new Vector3(0.1f, 0.1f, 0.1f));
        Assert.Equal(float.PositiveInfinity, camera.PixelSize(far, Vector3.Zero, camera.ProjectionMatrix));
    }
}
