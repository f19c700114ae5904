/*
 * Tests the path from a generated piece through the physics layer and back to a surface frame.
 * World makes a scene with its own physics, Piece and DropBall fill it, and Run ticks it; a cast
 * or the ball's recorder then yields a hit that becomes a VertexHitData. The physics world is
 * assigned before any object is created, and the scene is ticked before a cast or contact is read.
 */
using System.Numerics;
using com.kest.BezierCurve_raw;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;
using static Rollway.Game.Tests.Track.TrackAssert;
using static Rollway.Game.Tests.Track.TrackFixtures;

namespace Rollway.Game.Tests.Track;

/// <summary>Hit frames read back through the physics layer: casts and ball contacts on generated pieces.</summary>
public sealed class TrackContactTests
{
    /// <summary>
    /// Used both as the fixed step and as the frame time passed to Tick, so 40 ticks stand for 0.8
    /// seconds.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>Keeps the latest contact record of the object it sits on.</summary>
    private sealed class TrackContactRecorder : Component
    {
        /// <summary>
        /// Null until the first touch. Nothing clears it when the ball leaves, so it can describe a
        /// contact that has ended.
        /// </summary>
        public CollisionData? Last { get; private set; }

        protected override void OnContactStay(Collision collision) => Last = new CollisionData(collision);

        protected override void OnContactEnter(Collision collision) => Last = new CollisionData(collision);
    }

    private static (Scene Scene, PhysicsWorld World) World()
    {
        var scene = new Scene("Contacts");
        scene.Time.FixedDeltaTime = Step;
        var world = new PhysicsWorld(scene);
        scene.Physics = world;
        return (scene, world);
    }

    private static CurvePlatform Piece(Scene scene, CurveData data, Action<CurvePlatform>? configure = null)
    {
        SceneObject obj = scene.CreateObject("Piece");
        obj.AttachComponent(new MeshCollider());
        // The piece is attached last, once it is configured and its collider is in place. The
        // raycast test relies on this: it finds the collider holding the piece's mesh before the
        // first tick.
        CurvePlatform p = Platform(data, Deck());
        configure?.Invoke(p);
        obj.AttachComponent(p);
        return p;
    }

    private static TrackContactRecorder DropBall(Scene scene, Vector3 at)
    {
        SceneObject ball = scene.CreateObject("Ball");
        // The tests drop from a height of 0.6, so with radius 0.25 the ball's underside starts
        // 0.35 above a surface at height 0 and has 40 steps to reach it.
        ball.Transform.Position = at;
        ball.AttachComponent(new SphereCollider { radius = 0.25f });
        ball.AttachComponent(new Rigidbody { mass = 1f });
        return ball.AddComponent<TrackContactRecorder>();
    }

    private static void Run(Scene scene, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            scene.Tick(Step);
        }
    }

    [Fact]
    public void RaycastHit_OnBankedPiece_GivesUpTiltedByTheBank()
    {
        (Scene scene, _) = World();
        CurvePlatform piece = Piece(scene, new CurveData(2, 0, 0, 60)); // 30° of bank at distance 1
        Assert.Same(piece.ColliderMesh, piece.Owner.GetComponent<MeshCollider>()!.sharedMesh);
        Run(scene, 1);

        // The ray starts 2 above the centre line at distance 1 and is 5 long, so it reaches the
        // deck near height 0.
        Assert.True(Physics.Raycast(new Vector3(1f, 2f, 0f), -Vector3.UnitY, out RaycastHit hit, 5f));
        VertexHitData data = default(VertexHitData).GetHitData(hit, 0f);

        float bank = 30f * MathF.PI / 180f;
        // A roll of -30° about +X takes up from (0, 1, 0) to (0, 0.866, -0.5).
        Close(new Vector3(0, MathF.Cos(bank), -MathF.Sin(bank)), data.up, 2e-3f);
        Close(Vector3.UnitX, data.forward, 1e-3f);
        Close(hit.point, data.point, 1e-6f);
    }

    [Fact]
    public void BallContact_OnTrackPiece_RecordsHintsAndReadsTheFrameUnderIt()
    {
        (Scene scene, _) = World();
        // -90 is given on purpose outside 0 to 360, so the test can see it wrapped to 270.
        CurvePlatform piece = Piece(scene, new CurveData(4, 60, 0, 0), p => p.curvePlatformData.cameraRotatorData.directionRotation = -90f);
        TrackContactRecorder ball = DropBall(scene, new Vector3(0.5f, 0.6f, 0f));
        Run(scene, 40);

        CollisionData contact = ball.Last ?? throw new InvalidOperationException("the ball never touched the piece");
        Assert.Same(piece, contact.Platform);
        Assert.Same(piece.curvePlatformData, contact.curvePlatformData);
        Assert.Equal(270f, piece.curvePlatformData.cameraRotatorData.directionRotation); // normalised once, on the shared record
        // A second record over the same platform data must still read 270, so handing the data
        // over again does not shift the angle.
        var again = new CollisionData { curvePlatformData = piece.curvePlatformData };
        Assert.Equal(270f, again.curvePlatformData!.cameraRotatorData.directionRotation);

        // The piece turns 60° over length 4, about 7.5° by distance 0.5, so forward ends near +Z
        // but not on it. The dot product is about cos 7.5° = 0.99, hence the limit of 0.95.
        VertexHitData hit = SplineExpressions.GetHitData(contact);
        Close(Vector3.UnitY, hit.up, 1e-2f);

        // Turned by 270° about up: the frame's forward (+X along the track) now points along +Z.
        Assert.True(Vector3.Dot(hit.forward, Vector3.UnitZ) > 0.95f, $"forward {hit.forward}");
    }

    [Fact]
    public void DirectionOnlyForward_UsesThePiecePlacement()
    {
        (Scene scene, _) = World();
        CurvePlatform piece = Piece(scene, new CurveData(4, 60, 0, 30), p => p.curvePlatformData.cameraRotatorData.useDirectionOnlyForward = true);
        piece.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        TrackContactRecorder ball = DropBall(scene, new Vector3(0.3f, 0.6f, 0.3f));
        Run(scene, 40);

        VertexHitData hit = SplineExpressions.GetHitData(ball.Last);
        // With useDirectionOnlyForward the frame is the piece's own rotation. The 60° turn and the
        // 30° tilt under the ball do not enter it.
        SameRotation(piece.Transform.Rotation, hit.rotationWorld, 1e-5f);
        Close(ball.Last!.point, hit.point, 1e-6f);
    }

    [Fact]
    public void ContactWithABox_AndNoRecord_GiveAllZeros()
    {
        (Scene scene, _) = World();
        SceneObject box = scene.CreateObject("Box");
        box.AttachComponent(new BoxCollider { size = new Vector3(4, 1, 4) });
        // The box is 1 high and centred at -0.5, so its top lies at height 0 like the deck's.
        box.Transform.Position = new Vector3(0, -0.5f, 0);
        TrackContactRecorder ball = DropBall(scene, new Vector3(0, 0.6f, 0));
        Run(scene, 40);

        Assert.NotNull(ball.Last);
        Assert.Null(ball.Last!.curvePlatformData);
        Assert.Equal(default, SplineExpressions.GetHitData(ball.Last).forward);
        // The default Quaternion is all zeros, not identity, so a caller must not use this result
        // as a rotation.
        Assert.Equal(default, SplineExpressions.GetHitData(null).rotationWorld);
    }
}
