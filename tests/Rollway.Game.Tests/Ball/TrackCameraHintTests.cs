/*
 * Checks how the camera hints of the track piece under the ball reach the follow camera. Each test
 * fills a BallCameraHints, lets OnPiece build a rig with one slab that carries it, runs three
 * frames and reads the state of rig.Camera. The hitFrame delegate supplies a fixed track rotation
 * and forward direction, so no real track mesh is needed.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Maths;
using Rollway.Game.Tests.Ball.Fixtures;

namespace Rollway.Game.Tests.Ball;

[Collection(GravityCollection.Name)]
public sealed class TrackCameraHintTests
{
    private static BallRig OnPiece(BallCameraHints hints)
    {
        // Without the default ground, the hinted slab is the only one the ball can touch.
        var rig = new BallRig(withGround: false);
        rig.World.Slabs.Add(new Slab { Center = Vector3.Zero, Track = new TrackPieceInfo { cameraHints = hints } });
        return rig;
    }

    [Fact]
    public void Rotator_LocksCameraHeadingToTrackFrame()
    {
        Quaternion frame = Rotations.Euler(0f, 40f, 0f);
        var hints = new BallCameraHints
        {
            useCameraRotator = true,
            cameraRotateSpeed = 2f,
            cameraRotatorOneWay = false,
            useCameraHeightOffset = true,
            cameraHeightOffset = 0.8f,
            useCameraDistance = true,
            cameraDistance = -4f,
            useCameraRotationX = true,
            cameraRotationX = 12f,
            hitFrame = (_, _, _) => (frame, Rotations.Rotate(frame, Vector3.UnitX)),
        };
        using BallRig rig = OnPiece(hints);
        rig.Frames(3);

        SmoothFollowCamera cam = rig.Camera;
        Assert.True(cam.rotationLock);
        Assert.False(cam.rotationOneWay);
        Assert.Equal(2f, cam.rotationSpeedLevel);
        // The forward given by hitFrame is the frame's own X axis, so the heading derived from it
        // must equal the frame: a 40 degree yaw. The angle is compared because a quaternion and
        // its negative are the same rotation.
        Assert.True(Rotations.Angle(frame, cam.targetTransformRotation) < 0.01f);
        Assert.Equal(0.8f, cam.heightOffsetLevel);
        Assert.Equal(-4f, cam.distanceLevel);
        Assert.Equal(12f, cam.rotationLevel.X);
    }

    [Fact]
    public void Rotator_WithoutDirection_LeavesHeadingFree()
    {
        var hints = new BallCameraHints { useCameraRotator = true, hitFrame = (_, _, _) => (Quaternion.Identity, Vector3.UnitY) };
        using BallRig rig = OnPiece(hints);
        rig.Frames(3);

        // The track's forward is straight up: no heading on the ground plane, so no lock.
        Assert.False(rig.Camera.rotationLock);
    }

    [Fact]
    public void RotatorExit_ReleasesLockAndYawLockFollowsPiece()
    {
        var hints = new BallCameraHints { useCameraRotatorExit = true, useCameraLockRotationYExit = true };
        using BallRig rig = OnPiece(hints);
        // Sets the rotation state by hand before any frame runs, so the asserts below depend on
        // the piece's exit hints and not on a fresh camera's defaults.
        rig.Camera.SetCameraRotation(Quaternion.Identity, true, true, true, 1f, null);
        rig.Frames(3);

        Assert.False(rig.Camera.rotationLock);
        Assert.False(rig.Camera.rotationLockY);
    }
}
