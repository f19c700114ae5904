using System.Numerics;
using com.kest.BezierCurve_raw;
using com.kest.game;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Ball;

/// <summary>How the autopilot sees a moving part beside the track: where it can be met, and where it will be.</summary>
public sealed class MovingObstacleTests
{
    // A 10-unit straight and, half-way, an arm on a post 1.4 to the right turning once in 8 s,
    // pointing across the deck at the start.
    private static (Scene Scene, TrackPath Path, SceneObject Level) SweeperBesideAStraight()
    {
        var scene = new Scene();
        scene.Physics = new PhysicsWorld(scene, new PhysicsSettings { Gravity = Vector3.Zero });
        SceneObject level = scene.CreateObject("Level");
        SceneObject deck = scene.CreateObject("Deck", level);
        var piece = new CurvePlatform { curveData = new CurveData(10, 0f, 0f, 0f), noMesh = true };
        deck.AttachComponent(piece);
        SceneObject arm = scene.CreateObject("Arm", level);
        arm.Transform.Position = new Vector3(5f, 0.5f, 1.4f);
        arm.AttachComponent(new BoxCollider { size = new Vector3(0.16f, 0.24f, 2.7f), center = new Vector3(0f, 0f, -1.35f) });
        var body = new Rigidbody { isKinematic = true, useGravity = false };
        arm.AttachComponent(body);
        arm.AttachComponent(new AutoAnimation { body = body, loop = LoopState.Loop, motions = [new Motion { rotation = new Vector3(0f, 360f, 0f), scale = Vector3.Zero, duration = 8f }] });
        return (scene, TrackPath.FromPlatforms([piece]), level);
    }

    [Fact]
    public void FromLevel_FindsTheArm_WithTheStretchWhereItCanBeMet()
    {
        (_, TrackPath path, SceneObject level) = SweeperBesideAStraight();
        MovingObstacle arm = Assert.Single(MovingObstacle.FromLevel(level, path, 0.35f));
        Assert.InRange(arm.In, 1.5f, 3.5f);
        Assert.InRange(arm.Out, 6.5f, 8.5f);
        Assert.Equal(5f, 0.5f * (arm.In + arm.Out), 0.1f);
    }

    [Theory]
    [InlineData(0f, true)] // across the deck now
    [InlineData(2f, false)] // a quarter turn on: along the rail, off the deck
    [InlineData(4f, false)] // pointing away over the edge
    [InlineData(7.9f, true)] // coming round again
    public void Hits_ForecastsTheArmOverItsTurn(float seconds, bool hits)
    {
        (_, TrackPath path, SceneObject level) = SweeperBesideAStraight();
        MovingObstacle arm = MovingObstacle.FromLevel(level, path, 0.35f)[0];
        Assert.Equal(hits, arm.Hits(seconds, new Vector3(5f, 0.35f, 0f), 0.35f));
    }

    [Fact]
    public void TrackPiecesThatMove_AreNotObstacles()
    {
        (Scene scene, TrackPath path, SceneObject level) = SweeperBesideAStraight();
        SceneObject lift = scene.CreateObject("Lift", level);
        lift.AttachComponent(new BoxCollider());
        var body = new Rigidbody { isKinematic = true };
        lift.AttachComponent(body);
        lift.AttachComponent(new CurvePlatform { noMesh = true });
        lift.AttachComponent(new AutoAnimation { body = body, motions = [new Motion { position = Vector3.UnitY, scale = Vector3.Zero }] });
        Assert.Single(MovingObstacle.FromLevel(level, path, 0.35f));
    }
}
