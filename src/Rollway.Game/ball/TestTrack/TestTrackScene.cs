using System.Numerics;
using com.kest.BezierCurve_raw;
using Rollway.Engine.Maths;
using Rollway.Engine.Meshes;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// A playable scene for the ball alone: the test track built by the track generator, gravity,
/// the pointer, the follow camera, the ball with a striped skin, two checkpoints and a fall that
/// restarts. The physics layer (or a test's stand-in) gives the ball and the pieces their bodies.
/// </summary>
public sealed partial class TestTrackScene
{
    /// <summary>Name the host asks for.</summary>
    public const string SceneName = "TestTrack";

    private TestTrackScene(Scene scene)
    {
        Scene = scene;
    }

    public Scene Scene { get; }

    public MovingBall Ball { get; private set; } = null!;

    public SmoothFollowCamera FollowCamera { get; private set; } = null!;

    public Camera Lens { get; private set; } = null!;

    public InputManager Input { get; private set; } = null!;

    public TrackFallGuard FallGuard { get; private set; } = null!;

    public BallTicker Ticker { get; private set; } = null!;

    public List<CurvePlatform> Pieces { get; } = [];

    public List<SceneObject> Checkpoints { get; } = [];

    public TrackPath Path { get; private set; } = null!;

    /// <summary>
    /// Builds the scene. <paramref name="deck"/> is the cross-section of every piece;
    /// <paramref name="attachBody"/> gives the ball's object its body (the physics layer's rigid
    /// body and sphere collider, or a test's stand-in); <paramref name="attachPiece"/> gives each
    /// built piece its collider; <paramref name="world"/> makes the physics world first;
    /// <paramref name="layout"/> replaces the standard 60-unit layout.
    /// </summary>
    public static TestTrackScene Build(PlatformShape deck, Func<SceneObject, float, IMotionBody> attachBody, Action<CurvePlatform>? attachPiece = null, Func<Scene, IPhysicsWorld>? world = null, IReadOnlyList<TestTrackPiece>? layout = null)
    {
        layout ??= TestTrackLayout.Pieces;
        ArgumentNullException.ThrowIfNull(deck);
        ArgumentNullException.ThrowIfNull(attachBody);
        var t = new TestTrackScene(new Scene(SceneName));
        Scene scene = t.Scene;
        scene.Time.FixedDeltaTime = 0.02f;
        if (world is not null)
        {
            // The world must exist before bodies and colliders join, so they register with it.
            scene.Physics = world(scene);
        }

        Dress(scene);
        scene.CreateObject("Gravity").AddComponent<GravitySource>();
        t.Input = scene.CreateObject("Input").AddComponent<InputManager>();

        SceneObject level = scene.CreateObject("Level");
        SceneObject track = scene.CreateObject("Track", level);
        var profiles = new Dictionary<string, PlatformShape> { [DeckProfile] = deck };
        t.Pieces.AddRange(TrackBuilder.BuildChain(scene, track, Recipes(layout), profiles, TrackMaterials.Coral));
        foreach (CurvePlatform piece in t.Pieces)
        {
            attachPiece?.Invoke(piece);
        }

        var checkpointFrames = new List<(Vector3, Quaternion)>();
        foreach (int i in new[] { 0, Math.Min(TestTrackLayout.SecondCheckpointPiece, t.Pieces.Count - 1) })
        {
            Transform at = t.Pieces[i].Transform;
            checkpointFrames.Add((at.Position, at.Rotation));
        }

        t.Path = TrackPath.FromPlatforms(t.Pieces);
        foreach ((Vector3 p, Quaternion q) in checkpointFrames)
        {
            SceneObject cp = scene.CreateObject($"CheckPoint_{t.Checkpoints.Count}", level);
            cp.Transform.SetPositionAndRotation(p, q);
            t.Checkpoints.Add(cp);
        }

        SceneObject camRoot = scene.CreateObject("CameraRig");
        SceneObject lensObject = scene.CreateObject("Main Camera", camRoot);
        lensObject.Tag = Camera.MainCameraTag;
        t.Lens = lensObject.AddComponent<Camera>();
        t.Lens.farClipPlane = 300f;
        // A wider lens than the class's own 30 degrees suits the tall window.
        t.FollowCamera = new SmoothFollowCamera { fieldOfView = 55f };
        camRoot.AttachComponent(t.FollowCamera);
        t.FollowCamera.cameraTransform = lensObject;
        t.FollowCamera.cameraComponent = t.Lens;

        // The first start looks along the track, which runs along the checkpoint's x axis.
        t.FollowCamera.firstRotation = new Vector3(0f, 90f, 0f);
        t.Input.touchCamera = t.Lens;

        SceneObject ballObject = scene.CreateObject("Ball");
        SceneObject holder = scene.CreateObject("SkinHolder", ballObject);
        SceneObject skin = scene.CreateObject("Skin", holder);
        skin.AddComponent<MeshFilter>().sharedMesh = StripedSphere();
        var skinMaterial = new Material(Shader.Lit, "Ball skin");
        skinMaterial.SetFloat("_Glossiness", 0.9f);
        skin.AddComponent<MeshRenderer>().SharedMaterial = skinMaterial;
        skin.Transform.LocalScale = new Vector3(0.7f);

        var ball = new MovingBall
        {
            ball = skin,
            freeRotation = true,
            smoothFollowCamera = t.FollowCamera,
            playerInputSpace = lensObject,
            inputManager = t.Input,
            levelObject = level,
        };
        ball.body = attachBody(ballObject, ball.ballRadius);
        ballObject.AttachComponent(ball);
        t.Ball = ball;
        t.FollowCamera.ballObject = ballObject;
        t.FollowCamera.target = ballObject;

        t.Ticker = ballObject.AddComponent<BallTicker>();
        t.Ticker.ball = ball;
        t.FallGuard = ballObject.AddComponent<TrackFallGuard>();
        t.FallGuard.ball = ball;
        t.FallGuard.fallHeight = LowestPoint(t.Path) - 6f;

        for (int i = 1; i < t.Checkpoints.Count; i++)
        {
            TrackCheckpoint marker = t.Checkpoints[i].AddComponent<TrackCheckpoint>();
            marker.ball = ball;
        }

        ball.Awaked();
        ball.Started();
        ball.CheckPoint(t.Checkpoints[0], true);
        ball.Restart(true);
        return t;
    }

    /// <summary>Profile name every piece uses.</summary>
    public const string DeckProfile = "DeckWithRails";

    /// <summary>A layout as the track builder's recipes.</summary>
    public static List<TrackPieceRecipe> Recipes(IReadOnlyList<TestTrackPiece> layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var list = new List<TrackPieceRecipe>();
        for (int i = 0; i < layout.Count; i++)
        {
            TestTrackPiece p = layout[i];
            list.Add(new TrackPieceRecipe
            {
                name = $"Piece_{i}",
                curveData = p.ToCurveData(),
                platformType = p.type,
                profiles = [DeckProfile],
                startCap = i == 0,
                finishCap = i == layout.Count - 1,
            });
        }

        return list;
    }

    // A day sky, soft fog, a sun from above and behind, and water far below.
    private static void Dress(Scene scene)
    {
        RenderSettings rs = scene.RenderSettings;
        rs.SkyTopColor = Color.FromHex("#3D8BE8");
        rs.SkyHorizonColor = Color.FromHex("#D8ECFB");
        rs.SkyBottomColor = Color.FromHex("#BCD9F2");
        rs.FogMode = FogMode.Exponential;
        rs.FogDensity = 0.015f;
        rs.FogFollowsHorizon = true;
        rs.AmbientLight = new Color(0.42f, 0.47f, 0.55f);

        SceneObject sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, 60f, 0f);
        Light light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 0.95f;

        var water = new Material(Shader.Lit, "Water") { Color = Color.FromHex("#3FA7D6") };
        water.SetFloat("_Glossiness", 0.75f);
        SceneObject sea = scene.CreateObject("Water");
        sea.Transform.Position = new Vector3(30f, -4f, 0f);
        sea.AddComponent<MeshFilter>().sharedMesh = MeshPrimitives.Plane(600f, 600f, Color.White, 8);
        sea.AddComponent<MeshRenderer>().SharedMaterial = water;
    }

    // Sunflower and blue bands round the ball, so its roll reads.
    private static Mesh StripedSphere()
    {
        Mesh mesh = MeshPrimitives.Sphere(0.5f, Color.White, 28, 18, "Ball");
        Vector3[] p = mesh.Positions;
        var colors = new Color[p.Length];
        for (int i = 0; i < p.Length; i++)
        {
            float angle = MathF.Atan2(p[i].Y, p[i].Z);
            colors[i] = ((int)MathF.Floor(angle / (MathF.PI / 4f)) & 1) == 0 ? TrackMaterials.Sunflower : Color.FromHex("#2B59C3");
        }

        mesh.Colors = colors;
        return mesh;
    }

    private static float LowestPoint(TrackPath path)
    {
        float low = float.MaxValue;
        foreach (TrackPoint p in path.Points)
        {
            low = MathF.Min(low, p.position.Y);
        }

        return low == float.MaxValue ? 0f : low;
    }
}
