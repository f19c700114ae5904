/*
 * Drives detection zones inside a running game scene and checks their effect on bodies, on whole
 * object trees and on the ball's capture. Each test starts from a level already tapped to play,
 * builds zones and bodies with two helpers, advances the scene by a number of frames, then reads
 * components, flags and listener counts. The body and operation tests work at a spot away from the
 * track, while the camera test puts its zone on the ball. xUnit builds a new instance for each
 * case, so neither the scene run nor the spot counter carries over between cases.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Zones;

/// <summary>What zones do to bodies other than the ball, and the operations level events call on them, in the shipped game scene.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ZoneBodyTests : IDisposable
{
    private readonly GameSceneRun _run = new(1, autoplay: false);
    private int _next;

    /// <summary>
    /// The tap comes only once its prompt is showing and the time scale is above zero, and five
    /// frames then let play begin before a test adds its objects.
    /// </summary>
    public ZoneBodyTests()
    {
        Assert.True(_run.WaitForLevel());
        _run.RunUntil(() => _run.M.tapToPlayUI is { ActiveSelf: true } && _run.Scene.Time.TimeScale > 0f, 400);
        _run.M.TapToPlay();
        _run.Frames(5);
    }

    public void Dispose() => _run.Dispose();

    private Scene S => _run.Scene;

    // Far below the track, so nothing of the level touches the test's zone and bodies.
    private Vector3 Spot() => new(40f * ++_next, -60f, 0f);

    /// <summary>
    /// The fields are set by configure before the zone is attached, so whatever reads them from
    /// then on sees the final values. The box is a trigger, so bodies pass into it instead of
    /// resting on it.
    /// </summary>
    private DetectionZone Zone(Vector3 at, Action<DetectionZone> configure)
    {
        SceneObject obj = S.CreateObject("TestZone", _run.M.levelObject);
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>().isTrigger = true;
        var zone = new DetectionZone();
        configure(zone);
        obj.AttachComponent(zone);
        return zone;
    }

    /// <summary>
    /// Gravity is off so a body stays where the test puts it. The kind adds one component at most:
    /// "plain" matches no case and is the ordinary body the others are compared with.
    /// </summary>
    private SceneObject Body(Vector3 at, string kind = "plain")
    {
        SceneObject obj = S.CreateObject("Body_" + kind, _run.M.levelObject);
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>().radius = 0.2f;
        obj.AddComponent<Rigidbody>().useGravity = false;
        switch (kind)
        {
            case "swim": obj.AddComponent<CustomSwimGravityRigidbody>(); break;
            case "burst": obj.AddComponent<BurstPiece>(); break;
            case "exempt": obj.AddComponent<ExemptBody>(); break;
        }

        return obj;
    }

    // A restart zone strips a body that fell in of its physics after 2 s; a floating body, a burst
    // piece and an exempt body (a fan riding a tube) keep theirs, and hear nothing of the zone.
    [Theory]
    [InlineData("plain", true)]
    [InlineData("swim", false)]
    [InlineData("burst", false)]
    [InlineData("exempt", false)]
    public void RestartZone_StripsOnlyOrdinaryBodies(string kind, bool stripped)
    {
        Vector3 at = Spot();
        int heard = 0;
        DetectionZone zone = Zone(at, z => z.restartLevel = true);
        // The listener is in place before the body exists, so the very first contact is counted.
        zone.otherTriggerEnter.AddListener(() => heard++);
        int lives = _run.M.health;
        SceneObject body = Body(at, kind);

        // The wait has to outlast the 2 s delay, or an ordinary body would still have its
        // Rigidbody at the check.
        _run.Frames(150);

        Assert.Equal(stripped, body.GetComponent<Rigidbody>() is null);
        // The ordinary body sits in the zone for the whole wait and still counts once, as the
        // event marks the entry and not the stay.
        Assert.Equal(stripped ? 1 : 0, heard);
        // Stripping removes the Rigidbody and leaves the object in the scene, and no life is lost,
        // since it wasn't the ball that fell.
        Assert.False(body.IsDestroyed);
        Assert.Equal(lives, _run.M.health);
    }

    [Fact]
    public void CustomObjects_HaveTheirOwnEventsAndMayBeStripped()
    {
        Vector3 at = Spot();
        // Both bodies start above the zone, outside its box, so each entry below is caused by a
        // move. They are made before the zone because its list holds the Rigidbody itself.
        SceneObject listed = Body(at + new Vector3(0f, 3f, 0f), "plain");
        SceneObject other = Body(at + new Vector3(0f, 6f, 0f), "plain");
        int enter = 0, exit = 0, otherEnter = 0;
        DetectionZone zone = Zone(at, z =>
        {
            z.customObjects = [listed.GetComponent<Rigidbody>()!];
            z.disablecustomObjectOnTriggerEnter = true;
        });
        zone.customObjectTriggerEnter.AddListener(() => enter++);
        zone.customObjectTriggerExit.AddListener(() => exit++);
        zone.otherTriggerEnter.AddListener(() => otherEnter++);

        listed.Transform.Position = at;
        _run.Frames(3);
        listed.Transform.Position = at + new Vector3(0f, 3f, 0f);
        _run.Frames(3);
        other.Transform.Position = at;
        _run.Frames(3);
        // The listed body raises its own enter and exit and also the general enter; the other
        // raises only the general one. That gives 1, 1 and 1 + 1 = 2.
        Assert.Equal((1, 1, 2), (enter, exit, otherEnter));

        // Being listed decides the strip, not being inside: the listed body has already left the
        // zone and loses its Rigidbody, while the other is still in it and keeps its own.
        _run.Frames(110);
        Assert.Null(listed.GetComponent<Rigidbody>());
        Assert.NotNull(other.GetComponent<Rigidbody>());
    }

    /// <summary>
    /// Each value needs an InlineData line, a case in the switch that makes the call and one in the
    /// switch that checks it. Neither switch has a default, so a value without a check would pass
    /// untested.
    /// </summary>
    public enum Op
    {
        SetLayer10,
        SetLayer9,
        Kinematic,
        NoKinematic,
        FreezePosition,
        UnfreezePosition,
        DetectOff,
        DetectOffThenOn,
    }

    [Theory]
    [InlineData(Op.SetLayer10)]
    [InlineData(Op.SetLayer9)]
    [InlineData(Op.Kinematic)]
    [InlineData(Op.NoKinematic)]
    [InlineData(Op.FreezePosition)]
    [InlineData(Op.UnfreezePosition)]
    [InlineData(Op.DetectOff)]
    [InlineData(Op.DetectOffThenOn)]
    public void EventOperations_ChangeEverythingUnderTheObject(Op op)
    {
        Vector3 at = Spot();
        // The zone that makes the calls stands outside the group, so it can only reach the objects
        // through the transform it is given.
        DetectionZone caller = Zone(at + new Vector3(0f, 20f, 0f), _ => { });
        SceneObject group = S.CreateObject("Group", _run.M.levelObject);
        group.Transform.Position = at;
        SceneObject loose = Body(at, "plain");
        loose.Transform.SetParent(group.Transform, worldPositionStays: true);
        loose.AddComponent<CustomGravityRigidbody>();
        SceneObject mesh = S.CreateObject("Mesh", loose);
        mesh.AddComponent<PrimitiveMesh>();
        MeshRenderer renderer = mesh.AddComponent<MeshRenderer>();
        // Starts hidden so that the layer operations have to switch it on.
        renderer.Enabled = false;
        DetectionZone inner = Zone(at, _ => { });
        inner.Owner.Transform.SetParent(group.Transform, worldPositionStays: true);
        Rigidbody body = loose.GetComponent<Rigidbody>()!;
        // One rotation flag and one position flag tell the operations apart: freezing replaces
        // both with FreezePosition, unfreezing clears the position flag and keeps FreezeRotationY.
        body.constraints = RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezePositionX;
        // The group is inactive during the call, so each operation has to reach children of an
        // inactive object. The layer operations also wake the group.
        group.SetActive(false);
        _run.Frames(2);

        switch (op)
        {
            case Op.SetLayer10: caller.SetLayer10(group.Transform); break;
            case Op.SetLayer9: caller.SetLayer9(group.Transform); break;
            case Op.Kinematic: caller.SetChildRigidbodyKinematic(group.Transform); break;
            // Made kinematic first, so the call has something to undo.
            case Op.NoKinematic: body.isKinematic = true; caller.SetChildRigidbodyNoKinematic(group.Transform); break;
            case Op.FreezePosition: caller.SetChildRigidbodyConstraintsFreezePosition(group.Transform); break;
            case Op.UnfreezePosition: caller.SetChildRigidbodyConstraintsUnFreezePosition(group.Transform); break;
            case Op.DetectOff: caller.DetectCollisionsDisable(group.Transform); break;
            case Op.DetectOffThenOn: caller.DetectCollisionsDisable(group.Transform); caller.DetectCollisionsEnable(group.Transform); break;
        }

        CustomGravityRigidbody lb = loose.GetComponent<CustomGravityRigidbody>()!;
        Collider innerCollider = inner.Owner.GetComponent<Collider>()!;
        switch (op)
        {
            case Op.SetLayer10 or Op.SetLayer9:
                int layer = op == Op.SetLayer10 ? 10 : 9;
                Assert.All(new[] { group, loose, mesh, inner.Owner }, o => Assert.Equal(layer, o.Layer));
                Assert.True(renderer.Enabled);
                Assert.True(lb.isActive);
                Assert.True(group.ActiveSelf);
                break;
            case Op.Kinematic:
                Assert.True(body.isKinematic);
                break;
            case Op.NoKinematic:
                Assert.False(body.isKinematic);
                break;
            case Op.FreezePosition:
                Assert.Equal(RigidbodyConstraints.FreezePosition, body.constraints);
                break;
            case Op.UnfreezePosition:
                Assert.Equal(RigidbodyConstraints.FreezeRotationY, body.constraints);
                break;
            case Op.DetectOff:
                Assert.False(body.detectCollisions);
                Assert.False(innerCollider.Enabled);
                // Switching detection off disables the collider but must not turn the trigger into
                // a solid one.
                Assert.True(innerCollider.isTrigger);
                break;
            case Op.DetectOffThenOn:
                Assert.True(body.detectCollisions);
                Assert.True(innerCollider.Enabled);
                break;
        }
    }

    // Whichever of the capture's end and the timed camera turn's end comes last lets the ball go.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CameraTurn_HoldsTheCapturedBallUntilBothAreOver(bool captureEndsFirst)
    {
        MovingBall ball = _run.Ball;
        DetectionZone zone = Zone(ball.BallObject.Transform.Position, _ => { });
        // A quarter turn about Y takes the zone's X axis to -Z, so the camera has a definite new
        // direction to reach.
        zone.Owner.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        zone.SpeedZero(zone);
        zone.CameraRotateNow(0.5f);
        _run.Frames(2);

        if (captureEndsFirst)
        {
            zone.SpeedZeroExit();
            _run.Frames(2);
            // The capture has ended but the turn is still running, so the zone keeps the ball; the
            // 40 frames that follow outlast the turn.
            Assert.Same(zone, ball.speedZeroZone);
            _run.Frames(40);
        }
        else
        {
            _run.Frames(40);
            Assert.False(zone.cameraRotateNow);
            Assert.Same(zone, ball.speedZeroZone);
            // No frame runs between this call and the checks, so with the turn already over the
            // release has to happen within the call.
            zone.SpeedZeroExit();
        }

        Assert.False(zone.cameraRotateNow);
        Assert.Null(ball.speedZeroZone);
        Assert.False(ball.speedZeroActive);
        SmoothFollowCamera cam = ball.smoothFollowCamera!;
        Vector3 look = Vector3.Transform(Vector3.UnitZ, cam.targetRotation);
        Vector3 wanted = Vector3.Transform(Vector3.UnitX, zone.Owner.Transform.Rotation);
        // Only the heading counts, so the camera's downward tilt is flattened out first. A dot
        // product above 0.95 allows about 18 degrees of error.
        Assert.True(Vector3.Dot(Vector3.Normalize(look with { Y = 0f }), wanted) > 0.95f, $"camera looks along {look}, the zone runs along {wanted}");
    }

    /// <summary>
    /// Has no members, so the interface alone must be what makes the restart zone leave the body
    /// be.
    /// </summary>
    private sealed class BurstPiece : Component, IBurstPiece
    {
    }

    private sealed class ExemptBody : Component, IZoneExempt
    {
    }
}
