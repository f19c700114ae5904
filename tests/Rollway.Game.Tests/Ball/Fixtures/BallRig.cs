/*
 * Wires a complete ball scene for tests and steps it by hand. The constructor connects world,
 * gravity, input, camera and ball, then runs the ball's start-up calls, so a new rig is ready for
 * Frame. Each frame feeds the finger first and then ticks the scene, whose physics is the
 * FakeWorld that reports contacts back to the ball. Gravity sources live in a static registry, so
 * a rig clears it when built and again when disposed; use it in a using statement.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Ball.Fixtures;

/// <summary>
/// A scene with gravity, an input manager fed by a scripted finger, a follow camera and the ball
/// on a fake world, driven in the session's order at a fixed step of 0.02 s (one step per frame).
/// </summary>
public sealed class BallRig : IDisposable
{
    public const float Step = 0.02f;

    public BallRig(bool withGround = true)
    {
        // Must come before the GravitySource is added: leftover sources would sum into this
        // scene's gravity, and clearing later would drop the rig's own.
        CustomGravity.sources.Clear();
        Scene = new Scene("BallRig");
        // The same value is passed to Tick, which is what makes one frame equal one physics step.
        Scene.Time.FixedDeltaTime = Step;
        World = new FakeWorld();
        Scene.Physics = World;

        SceneObject gravityObject = Scene.CreateObject("Gravity");
        Gravity = gravityObject.AddComponent<GravitySource>();

        SceneObject inputObject = Scene.CreateObject("Input");
        Input = inputObject.AddComponent<InputManager>();
        Finger = new ScriptedPointerInput(1080, 1920);
        Input.Source = Finger;

        SceneObject camObject = Scene.CreateObject("Camera");
        Camera = camObject.AddComponent<SmoothFollowCamera>();
        Rig = Scene.CreateObject("Rig", camObject);
        Camera.cameraTransform = Rig;
        Lens = Rig.AddComponent<Camera>();
        Camera.cameraComponent = Lens;

        BallObject = Scene.CreateObject("Ball");
        Body = BallObject.AddComponent<FakeBody>();
        Ball = BallObject.AddComponent<MovingBall>();
        Ball.body = Body;
        Ball.inputManager = Input;
        Ball.smoothFollowCamera = Camera;
        Ball.playerInputSpace = Rig;
        Camera.ballObject = BallObject;
        Camera.target = BallObject;
        Ticker = BallObject.AddComponent<BallTicker>();
        Ticker.ball = Ball;
        // The world needs both links: Bodies to move the ball, and Ball to size it and receive its
        // contacts.
        World.Bodies.Add(Body);
        World.Ball = Ball;

        CheckpointObject = Scene.CreateObject("CheckPoint");
        Ball.CheckPoint(CheckpointObject, true);

        if (withGround)
        {
            // Top face at y = 0 with the slab's default size, reaching 1000 units each way in x
            // and z.
            World.Slabs.Add(new Slab { Center = Vector3.Zero });
        }

        // Start-up runs last, once the references, checkpoint and ground above are in place.
        Ball.Awaked();
        Ball.Started();
        Ball.Restart(true);
    }

    public Scene Scene { get; }

    public FakeWorld World { get; }

    public GravitySource Gravity { get; }

    public InputManager Input { get; }

    public ScriptedPointerInput Finger { get; }

    public SmoothFollowCamera Camera { get; }

    public SceneObject Rig { get; }

    public Camera Lens { get; }

    public SceneObject BallObject { get; }

    public FakeBody Body { get; }

    public MovingBall Ball { get; }

    public BallTicker Ticker { get; }

    public SceneObject CheckpointObject { get; }

    /// <summary>Runs one frame of exactly one physics step; <paramref name="beforeStep"/> moves the finger first.</summary>
    public void Frame(Action<ScriptedPointerInput>? beforeStep = null)
    {
        // The script acts before BeginFrame, so its finger moves belong to the frame about to be
        // ticked.
        beforeStep?.Invoke(Finger);
        Finger.BeginFrame(Step);
        Scene.Tick(Step);
    }

    public void Frames(int count, Action<ScriptedPointerInput>? each = null)
    {
        for (int i = 0; i < count; i++)
        {
            Frame(each);
        }
    }

    public void Dispose() => CustomGravity.sources.Clear();
}
