/*
 * Pins down the camera's coordinate conventions and the state that can override them. The tests
 * send points through the view and projection matrices, viewport and screen conversions, rays and
 * frustum culling, and compare the results with angles worked out by hand. World forward is +Z at
 * zero rotation, viewport y grows upwards, and screen y grows downwards from the top row. The
 * later tests cover values that are set and then reset, the renderer taken from the scene, and the
 * choice of main camera. MakeCamera gives each test a scene of its own, so no state passes between
 * tests.
 */
using System.Numerics;
using Rollway.Engine.Maths;
using Rollway.Engine.Meshes;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// The clip planes are fixed at 0.5 and 200, and the depth and culling tests have those
    /// distances written into their data. The default 540 by 960 portrait size gives an aspect of
    /// 0.5625.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f, int width = 540, int height = 960)
    {
        var scene = new Scene { ScreenSize = new Vector2(width, height) };
        SceneObject obj = scene.CreateObject("Camera");
        obj.Transform.Position = position;
        obj.Transform.Rotation = Rotations.Euler(euler);
        Camera camera = obj.AddComponent<Camera>();
        camera.fieldOfView = fov;
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 200f;
        return camera;
    }

    /// <summary>
    /// The placements run from no rotation to turns about all three axes, so a swapped axis or a
    /// wrong rotation order can't hide behind a camera that looks straight ahead.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Placements => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(3f, 2f, -7f), new Vector3(0f, 90f, 0f) },
        { new Vector3(-1f, 5f, 4f), new Vector3(25f, -140f, 0f) },
        { new Vector3(0f, 10f, 0f), new Vector3(60f, 30f, 15f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void WorldToViewportPoint_KeepsLeftLeftAndUpUp(Vector3 position, Vector3 euler)
    {
        Camera camera = MakeCamera(position, euler);
        Transform t = camera.Transform;
        // The points are offset along the camera's own axes, so the same expectations hold for
        // every placement.
        Vector3 ahead = t.Position + (t.Forward * 10f);

        Vector3 center = camera.WorldToViewportPoint(ahead);
        Vector3 right = camera.WorldToViewportPoint(ahead + (t.Right * 2f));
        Vector3 left = camera.WorldToViewportPoint(ahead - (t.Right * 2f));
        Vector3 up = camera.WorldToViewportPoint(ahead + (t.Up * 2f));

        Assert.Equal(0.5f, center.X, 4);
        Assert.Equal(0.5f, center.Y, 4);
        // Viewport z is the distance along the view direction in world units, not a normalised
        // depth.
        Assert.Equal(10f, center.Z, 3);
        Assert.True(right.X > 0.5f, $"right landed at {right.X}");
        Assert.True(left.X < 0.5f, $"left landed at {left.X}");
        Assert.Equal(0.5f, right.Y, 4);
        Assert.True(up.Y > 0.5f, $"up landed at {up.Y}");
    }

    [Fact]
    public void WorldToScreenPoint_PutsAPointAtTheEdgeOfTheFieldOfViewOnTheTopRow()
    {
        Camera camera = MakeCamera(Vector3.Zero, Vector3.Zero, fov: 90f);
        // With a 90 degree vertical field of view the top edge is at 45 degrees: y = z.
        Vector3 top = camera.WorldToScreenPoint(new Vector3(0f, 10f, 10f));
        // The horizontal half extent is the vertical one times the aspect: 10 * 540 / 960 = 5.625
        // at ten units ahead, which lands on column 540 in the middle row, 480.
        Vector3 rightEdge = camera.WorldToScreenPoint(new Vector3(10f * 540f / 960f, 0f, 10f));

        Assert.Equal(270f, top.X, 2);
        Assert.Equal(0f, top.Y, 2);
        Assert.Equal(540f, rightEdge.X, 2);
        Assert.Equal(480f, rightEdge.Y, 2);
    }

    [Theory]
    [InlineData(0.5f, -1f)]
    [InlineData(200f, 1f)]
    public void ProjectionMatrix_MapsNearAndFarToClipDepthLimits(float distance, float ndcZ)
    {
        Camera camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        // Depth reaches its limits only after the division by w: -1 on the near plane and 1 on the
        // far plane.
        Vector4 clip = Vector4.Transform(new Vector4(0f, 0f, distance, 1f), camera.ViewProjectionMatrix);

        Assert.Equal(ndcZ, clip.Z / clip.W, 3);
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void ScreenPointToRay_PassesThroughTheProjectedPoint(Vector3 position, Vector3 euler)
    {
        Camera camera = MakeCamera(position, euler);
        Transform t = camera.Transform;
        // The target lies off both axes, so a mirrored x or y in either direction of the
        // conversion would make the ray miss it.
        Vector3 target = t.Position + (t.Forward * 12f) + (t.Right * 3f) - (t.Up * 1.5f);

        Vector3 screen = camera.WorldToScreenPoint(target);
        Ray ray = camera.ScreenPointToRay(screen);
        // Projects the target onto the ray to find the nearest point, which gives the true miss
        // distance only if the ray's direction has unit length.
        Vector3 closest = ray.Origin + (ray.Direction * Vector3.Dot(target - ray.Origin, ray.Direction));

        Assert.True(Vector3.Distance(closest, target) < 1e-2f, $"ray misses by {Vector3.Distance(closest, target)}");
        // The z that WorldToScreenPoint returned is still in screen and serves as the depth, which
        // is why the way back gives one point and not a whole ray.
        Vector3 back = camera.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(back, target) < 1e-2f, $"screen to world is off by {Vector3.Distance(back, target)}");
    }

    [Fact]
    public void CalculateObliqueMatrix_ClipsAtThePlaneAndKeepsTheFarSide()
    {
        Camera camera = MakeCamera(new Vector3(0f, 5f, 0f), new Vector3(20f, 0f, 0f));
        // A water plane at y = 0 seen from above: keep what is above it, in camera space.
        Matrix4x4 view = camera.WorldToCameraMatrix;
        var planeWorld = new Vector4(0f, 1f, 0f, 0f);
        // A plane is carried over by the inverse transpose of the matrix that moves points. The
        // inverse of the view matrix is CameraToWorldMatrix, so only the transpose is left to do.
        Matrix4x4 viewInverseTransposed = Matrix4x4.Transpose(camera.CameraToWorldMatrix);
        Vector4 planeCamera = Vector4.Transform(planeWorld, viewInverseTransposed);
        Matrix4x4 oblique = camera.CalculateObliqueMatrix(planeCamera);

        static float NdcZ(Vector3 world, Matrix4x4 v, Matrix4x4 p)
        {
            Vector4 clip = Vector4.Transform(new Vector4(Vector3.Transform(world, v), 1f), p);
            return clip.Z / clip.W;
        }

        float onPlane = NdcZ(new Vector3(0.5f, 0f, 20f), view, oblique);
        float above = NdcZ(new Vector3(0f, 1f, 20f), view, oblique);
        float below = NdcZ(new Vector3(0f, -1f, 20f), view, oblique);

        // The oblique matrix turns the given plane into the near plane, so points on it get depth
        // -1, and points on the side its normal faces lie above that.
        Assert.Equal(-1f, onPlane, 3);
        Assert.InRange(above, -1f, 1f);
        Assert.True(below < -1f, $"a point under the plane is kept (ndc z {below})");
    }

    /// <summary>
    /// At 20 units ahead the view is about 6.5 wide to each side. The box at x = 7 reaches in to x
    /// = 6 and must be kept, although its centre is outside. The box at z = 300 is past the far
    /// plane at 200.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f, true)]
    [InlineData(0f, 0f, -20f, false)]
    [InlineData(80f, 0f, 20f, false)]
    [InlineData(0f, 0f, 300f, false)]
    [InlineData(7f, 0f, 20f, true)]
    public void MayBeVisible_CullsBoxesOutsideTheFrustum(float x, float y, float z, bool visible)
    {
        Camera camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        var box = new Bounds(new Vector3(x, y, z), Vector3.One);

        Assert.Equal(visible, camera.MayBeVisible(box));
    }

    [Fact]
    public void Aspect_FollowsTheTargetTextureUnlessSet()
    {
        Camera camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Equal(540f / 960f, camera.Aspect, 5);

        camera.targetTexture = new RenderTexture(512, 256);
        Assert.Equal(2f, camera.Aspect, 5);

        camera.Aspect = 1.5f;
        Assert.Equal(1.5f, camera.Aspect, 5);
        // The reset goes back to the aspect of the target texture, 512 / 256 = 2, not to that of
        // the screen.
        camera.ResetAspect();
        Assert.Equal(2f, camera.Aspect, 5);
    }

    [Fact]
    public void WorldToCameraMatrix_OverrideWinsUntilReset()
    {
        Camera camera = MakeCamera(new Vector3(1f, 2f, 3f), Vector3.Zero);
        Matrix4x4 fromTransform = camera.WorldToCameraMatrix;
        // With row vectors the left factor applies first, so this flips world y before the view
        // transform.
        var mirror = Matrix4x4.CreateScale(1f, -1f, 1f) * fromTransform;

        camera.WorldToCameraMatrix = mirror;
        Assert.Equal(mirror, camera.WorldToCameraMatrix);
        camera.ResetWorldToCameraMatrix();
        Assert.Equal(fromTransform, camera.WorldToCameraMatrix);
        // Camera space looks down -Z: a point ahead in the world has negative camera z.
        Assert.True(Vector3.Transform(new Vector3(1f, 2f, 10f), fromTransform).Z < 0f);
    }

    [Fact]
    public void Render_WithoutARendererIsCountedAndWithOneDraws()
    {
        Camera camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        // With no renderer on the scene the call must not throw, and the camera only counts the
        // request.
        camera.Render();
        Assert.Equal(1, camera.RenderRequests);

        var renderer = new RecordingRenderer();
        camera.Scene.CameraRenderer = renderer;
        camera.Render();
        Assert.Equal([camera], renderer.Drawn);
    }

    private sealed class RecordingRenderer : ICameraRenderer
    {
        public List<Camera> Drawn { get; } = [];

        public void RenderCamera(Camera camera) => Drawn.Add(camera);
    }

    /// <summary>
    /// Without a tag the first camera, A, is chosen. A tagged B wins although it was created later,
    /// but once disabled it loses to the untagged A.
    /// </summary>
    [Theory]
    [InlineData(false, false, "A")]
    [InlineData(true, false, "B")]
    [InlineData(true, true, "A")]
    public void Main_PrefersTheEnabledTaggedCamera(bool tagB, bool disableB, string expected)
    {
        var scene = new Scene();
        scene.CreateObject("A").AddComponent<Camera>();
        SceneObject b = scene.CreateObject("B");
        Camera cb = b.AddComponent<Camera>();
        if (tagB)
        {
            b.Tag = Camera.MainCameraTag;
        }

        cb.Enabled = !disableB;

        Assert.Equal(expected, Camera.Main(scene)?.Owner.Name);
    }

    [Fact]
    public void Main_IsNullWithoutAnEnabledCamera()
    {
        var scene = new Scene();
        scene.CreateObject("A").AddComponent<Camera>().Enabled = false;

        Assert.Null(Camera.Main(scene));
    }
    // The lens keeps at least the horizontal angle it is given: a point at the edge of that angle
    // lands on the edge of a portrait view, while a landscape view keeps its vertical angle.
    [Theory]
    [InlineData(540, 960, 55f, 40f)]
    [InlineData(1280, 720, 55f, 40f)]
    [InlineData(400, 1600, 30f, 70f)]
    [InlineData(960, 540, 30f, 0f)]
    public void MinHorizontalFieldOfView_KeepsThatAngleAcrossTallWindows(int width, int height, float fov, float minHorizontal)
    {
        Camera camera = MakeCamera(Vector3.Zero, Vector3.Zero, fov, width, height);
        camera.minHorizontalFieldOfView = minHorizontal;
        float aspect = width / (float)height;
        // The tangent of the half angle scales with the aspect, not the angle itself. For 55
        // degrees at 540 by 960: tan 27.5 * 0.5625 = 0.293, a half angle of about 16.3 degrees.
        // The full 32.6 is below the wanted 40, so this view is widened.
        float halfH = 2f * MathF.Atan(MathF.Tan(fov * 0.5f * Rotations.Deg2Rad) * aspect) * Rotations.Rad2Deg * 0.5f;
        bool widened = halfH * 2f < minHorizontal;

        // A point at the wanted half angle to the right, ten units ahead.
        float half = MathF.Max(halfH, minHorizontal * 0.5f);
        var edge = new Vector3(MathF.Tan(half * Rotations.Deg2Rad) * 10f, 0f, 10f);
        Assert.Equal(1f, camera.WorldToViewportPoint(edge).X, 3);

        if (widened)
        {
            Assert.True(camera.EffectiveFieldOfView > fov, $"vertical angle {camera.EffectiveFieldOfView} was not widened past {fov}");
        }
        else
        {
            Assert.Equal(fov, camera.EffectiveFieldOfView, 4);
            var top = new Vector3(0f, MathF.Tan(fov * 0.5f * Rotations.Deg2Rad) * 10f, 10f);
            Assert.Equal(1f, camera.WorldToViewportPoint(top).Y, 3);
        }
    }
}
