using System.Numerics;
using com.kest.BezierCurve_raw;
using Rollway.Engine.Maths;
using Rollway.Engine.Meshes;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// A playable scene for the ball alone: the test track built by the track generator, gravity,
/// the pointer, the follow camera, the ball with a striped skin, two checkpoints and a fall that
/// restarts. The physics layer (or a test's stand-in) gives the ball and the pieces their bodies.
/// </summary>
public sealed class TestTrackScene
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
    /// built piece its collider.
    /// </summary>
    public static TestTrackScene Build(PlatformShape deck, Func<SceneObject, float, IMotionBody> attachBody, Action<CurvePlatform>? attachPiece = null)
    {
        ArgumentNullException.ThrowIfNull(deck);
        ArgumentNullException.ThrowIfNull(attachBody);
        var t = new TestTrackScene(new Scene(SceneName));
        Scene scene = t.Scene;

        scene.CreateObject("Gravity").AddComponent<GravitySource>();
        t.Input = scene.CreateObject("Input").AddComponent<InputManager>();

        SceneObject level = scene.CreateObject("Level");
        SceneObject track = scene.CreateObject("Track", level);
        var deckColour = new Material("Rollway/Track", "Deck") { Color = new Color(0.96f, 0.45f, 0.38f) };
        var iceColour = new Material("Rollway/Track", "Ice") { Color = new Color(0.82f, 0.93f, 1f) };

        Vector3 at = Vector3.Zero;
        Quaternion turn = Quaternion.Identity;
        var checkpointFrames = new List<(Vector3, Quaternion)>();
        for (int i = 0; i < TestTrackLayout.Pieces.Count; i++)
        {
            TestTrackPiece spec = TestTrackLayout.Pieces[i];
            SceneObject pieceObject = scene.CreateObject($"Piece_{i}", track);
            pieceObject.Transform.SetPositionAndRotation(at, turn);
            if (i == 0 || i == TestTrackLayout.SecondCheckpointPiece)
            {
                checkpointFrames.Add((at, turn));
            }

            pieceObject.AddComponent<MeshFilter>();
            MeshRenderer renderer = pieceObject.AddComponent<MeshRenderer>();
            renderer.sharedMaterials = [spec.type == PlatformType.ICE ? iceColour : deckColour];

            var piece = new CurvePlatform
            {
                curveData = spec.ToCurveData(),
                platformType = spec.type,
                platformShapes = [deck],
                platformShapeTransforms = [new PlatformShapeTransform { startCap = i == 0, finishCap = i == TestTrackLayout.Pieces.Count - 1 }],
            };
            pieceObject.AttachComponent(piece);
            t.Pieces.Add(piece);
            attachPiece?.Invoke(piece);

            // The next piece starts where this one ends, bank included, so decks join.
            CurveSample end = piece.GetSpline().GetSample(spec.length);
            at += Rotations.Rotate(turn, end.position);
            turn = Quaternion.Normalize(turn * end.Frame);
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
        t.FollowCamera = camRoot.AddComponent<SmoothFollowCamera>();
        t.FollowCamera.cameraTransform = lensObject;
        t.FollowCamera.cameraComponent = t.Lens;

        // The first start looks along the track, which runs along the checkpoint's x axis.
        t.FollowCamera.firstRotation = new Vector3(0f, 90f, 0f);
        t.Input.touchCamera = t.Lens;

        SceneObject ballObject = scene.CreateObject("Ball");
        SceneObject holder = scene.CreateObject("SkinHolder", ballObject);
        SceneObject skin = scene.CreateObject("Skin", holder);
        skin.AddComponent<MeshFilter>().sharedMesh = BallMeshes.StripedSphere(new Color(1f, 0.85f, 0.2f), new Color(0.15f, 0.35f, 0.9f));
        skin.AddComponent<MeshRenderer>().sharedMaterials = [new Material("Rollway/Ball", "BallSkin") { Color = Color.White }];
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
