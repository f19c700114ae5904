/*
 * Rolls a ball through a rig and checks how the follow camera places and turns itself: behind the
 * travel, at rest, under a rotation lock, in the finishing orbit and when tipped over. Roll drives
 * the body at a set horizontal velocity, while the rig's own Frame and Frames step it without that
 * push. The camera's values build up over frames of 0.02 seconds, so the frame counts decide which
 * stage of an ease or timer a check sees.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Maths;
using Rollway.Game.Tests.Ball.Fixtures;

namespace Rollway.Game.Tests.Ball;

/// <summary>
/// Test classes naming the same xUnit collection do not run in parallel with one another.
/// </summary>
[Collection(GravityCollection.Name)]
public sealed class CameraTests
{
    private static void Roll(BallRig rig, Vector3 velocity, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Rewritten each frame so that contact with the ground cannot slow the ball; the
            // vertical part is kept, leaving falling and landing to the physics.
            rig.Body.Velocity = velocity with { Y = rig.Body.Velocity.Y };
            rig.Frame();
        }
    }

    /// <summary>
    /// Drops the height before normalizing, so headings can be compared whatever the camera's
    /// pitch.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Rotations.SafeNormalize(v with { Y = 0f });

    [Fact]
    public void AfterTurn_CameraEndsBehindBallWithinFollowDistance()
    {
        using var rig = new BallRig();
        Roll(rig, new Vector3(0f, 0f, 6f), 150);
        Roll(rig, new Vector3(6f, 0f, 0f), 250);

        Vector3 rig2Ball = rig.Body.Position - rig.Rig.Transform.Position;
        SmoothFollowCamera cam = rig.Camera;
        // Offset (0, height, distance - pull-back) with distance -2.85 and pull-back <= 1, from a
        // followed point that trails the ball by speed / damping.
        float reach = new Vector2(cam.heightOffsetLevel, cam.distanceLevel - 1f).Length();
        Assert.InRange((cam.targetPosition - rig.Rig.Transform.Position).Length(), 2f, reach + 0.01f);
        Assert.InRange((rig.Body.Position - cam.targetPosition).Length(), 0f, (6f / cam.positionDamping) + 0.1f);
        // A dot product of 0.98 allows about 11 degrees off the travel direction.
        Assert.True(Vector3.Dot(Flat(rig2Ball), Vector3.UnitX) > 0.98f, $"camera should look along the travel, offset {rig2Ball}");
        Assert.True(Vector3.Dot(Flat(rig.Rig.Transform.Forward), Vector3.UnitX) > 0.98f);
        Assert.True(rig.Rig.Transform.Position.Y > rig.Body.Position.Y, "camera should sit above the ball");
    }

    [Fact]
    public void AtRest_HeadingDoesNotTurnAndLevelValuesWait()
    {
        using var rig = new BallRig();
        Quaternion start = rig.Camera.targetRotation;
        float distance = rig.Camera.distance;
        rig.Frames(200);

        Assert.True(Rotations.Angle(start, rig.Camera.targetRotation) < 0.01f);
        Assert.Equal(distance, rig.Camera.distance, 1e-4f);
    }

    [Fact]
    public void SpeedPullBack_FadesInFromZero()
    {
        using var rig = new BallRig();
        Assert.Equal(0f, rig.Camera.speedSmoothFirstLevel);
        Roll(rig, new Vector3(0f, 0f, 10f), 1);
        float first = rig.Camera.speedSmoothFirstLevel;
        // The lower bound shows the pull-back has started on the first frame, the upper one that
        // it did not jump to its full value of 1.
        Assert.InRange(first, 0.01f, 0.2f);
        Roll(rig, new Vector3(0f, 0f, 10f), 200);
        Assert.Equal(1f, rig.Camera.speedSmoothFirstLevel);
    }

    [Fact]
    public void RotationLockOneWayFalse_TurnsRoundWhenBallReverses()
    {
        using var rig = new BallRig();
        // An identity lock stands for a track running along +X, so this ball rolls against it.
        rig.Camera.SetCameraRotation(Quaternion.Identity, true, false, false, 1f, null);
        Roll(rig, new Vector3(-6f, 0f, 0f), 300);

        Assert.True(Vector3.Dot(Flat(rig.Rig.Transform.Forward), -Vector3.UnitX) > 0.95f);

        // With one way on, the same backward roll must bring the camera round to the track's
        // direction again.
        rig.Camera.rotationOneWay = true;
        Roll(rig, new Vector3(-6f, 0f, 0f), 300);
        Assert.True(Vector3.Dot(Flat(rig.Rig.Transform.Forward), Vector3.UnitX) > 0.95f);
    }

    [Fact]
    public void FinishingOrbit_AlwaysEnds()
    {
        using var rig = new BallRig();
        rig.Ball.BreakCamera(null);
        Roll(rig, new Vector3(0f, 0f, 3f), 2);
        Assert.True(rig.Camera.breakCamera);

        // 570 frames are 11.4 seconds, by which time the orbit must have stopped itself.
        rig.Frames(11 * 50 + 20);
        Assert.True(rig.Camera.breakCameraStop);
        Vector3 frozen = rig.Rig.Transform.Position;
        rig.Frames(10);
        // Compared exactly, since a stopped camera must not drift at all.
        Assert.Equal(frozen, rig.Rig.Transform.Position);

        rig.Ball.Restart(false);
        Assert.False(rig.Camera.breakCameraStop);
    }

    // Round the ball the orbit keeps to the heading the track gave, however the ball's own body
    // tumbles as it rolls: the rig stays upright and swings round the track's direction by up to 25 degrees.
    [Fact]
    public void FinishingOrbit_RoundTheRollingBall_StaysUprightAndFollowsTheTrackHeading()
    {
        using var rig = new BallRig();
        Quaternion heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        rig.Camera.SetCameraRotation(heading);
        rig.Ball.BreakCamera(null);
        rig.Frame();
        float minUp = 1f;
        for (int i = 0; i < 500; i++)
        {
            // Uneven steps on three axes tumble the ball, so a rig that took its rotation from the
            // ball would tip over.
            rig.BallObject.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.37f, i * 0.23f, i * 0.11f);
            rig.Frame();
            minUp = MathF.Min(minUp, Vector3.Dot(rig.Rig.Transform.Up, Vector3.UnitY));
        }

        // The lowest value over the whole run counts; 0.8 is a tilt of about 37 degrees.
        Assert.True(minUp > 0.8f, $"the rig tipped to up·Y = {minUp}");
        Vector3 along = Vector3.Transform(Vector3.UnitX, heading);
        // The clamp keeps rounding just beyond 1 from making Acos return NaN.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(Flat(rig.Rig.Transform.Forward), Flat(along)), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(turned, 20f, 26f);
    }

    [Fact]
    public void UprightGuard_TurnsTippedRigBack()
    {
        using var rig = new BallRig();
        // At 150 degrees about X the rig is well past lying on its side. The check asks only that
        // it be back to about level with the horizon, with half a degree to spare.
        rig.Camera.targetRotation = Rotations.AngleAxis(150f, Vector3.UnitX);
        rig.Frames(100);

        Vector3 rigUp = Rotations.Rotate(rig.Camera.targetRotation, Vector3.UnitY);
        Assert.True(Rotations.AngleBetween(rigUp, Vector3.UnitY) < 90.5f);
    }

    [Fact]
    public void RotationLockY_LetsFallingMotionIntoHeadingOverOneSecond()
    {
        // Without ground the ball keeps falling, which supplies the vertical motion.
        using var rig = new BallRig(withGround: false);
        rig.Camera.LockRotateY(true);
        rig.Frames(30);
        Assert.Equal(0.6f, rig.Camera.rotationLockYTimer, 0.03f);
        rig.Frames(30);
        // Sixty frames add up to 1.2 seconds, so exactly 1 shows that the timer is capped.
        Assert.Equal(1f, rig.Camera.rotationLockYTimer);
    }
}
