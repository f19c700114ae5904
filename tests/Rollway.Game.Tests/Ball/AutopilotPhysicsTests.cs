/*
 * Drives the ball over a generated track with real collisions, ticking the scene in steps of 0.02
 * s. Build lays the track and links a pilot and the track's input through one scripted finger, so
 * steering goes through the same input path as a touch. Tests that need an unsteered ball switch
 * the pilot off before ticking, then set a velocity, checkpoint or zone by hand. Loops that wait
 * for an event have a frame limit, so a stuck ball fails an assertion instead of hanging the run.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Input;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Ball.Fixtures;
using Rollway.Game.Tests.Track;

namespace Rollway.Game.Tests.Ball;

/// <summary>The ball on the real physics layer: mesh colliders built by the track generator.</summary>
[Collection(GravityCollection.Name)]
public sealed class AutopilotPhysicsTests : IDisposable
{
    /// <summary>
    /// The list of gravity sources is static. Clearing it before and after each test keeps sources
    /// left by one track from pulling on the ball of another.
    /// </summary>
    public AutopilotPhysicsTests() => CustomGravity.sources.Clear();

    public void Dispose() => CustomGravity.sources.Clear();

    /// <summary>
    /// The same finger object goes to the track's input and to the pilot: what the pilot does with
    /// it is what the ball's steering reads. Giving them separate ones would leave the ball
    /// unsteered.
    /// </summary>
    private static (TestTrackScene track, BallAutopilot pilot) Build()
    {
        TestTrackScene track = TestTrackScene.BuildWithPhysics(TrackFixtures.Profile(TestTrackScene.DeckProfile));
        var finger = new ScriptedPointerInput(1080, 1920);
        track.Input.Source = finger;
        var pilot = new BallAutopilot(track.Path, finger);
        track.Ball.pilot = pilot;
        return (track, pilot);
    }

    [Fact]
    public void BallAtRest_StaysOnDeckAndIsGrounded()
    {
        (TestTrackScene track, BallAutopilot pilot) = Build();
        pilot.Active = false;
        Vector3 start = track.Ball.body!.Position;
        // Two seconds of simulation, long enough for a slow slide or a sinking collider to show up
        // as movement.
        for (int i = 0; i < 100; i++)
        {
            track.Scene.Tick(0.02f);
        }

        Assert.True(track.Ball.OnGround);
        Assert.True(Vector3.Distance(start, track.Ball.body.Position) < 0.05f, $"moved to {track.Ball.body.Position} from {start}");
    }

    [Fact]
    public void Autopilot_FinishesTestTrackWithoutFalling()
    {
        (TestTrackScene track, BallAutopilot pilot) = Build();
        int frames = 0;
        float worst = 0f;
        bool sawIce = false;
        // Stops half a unit short of the end so the ball need not roll off the track to count as
        // finished. The limit of 3000 frames is 60 s of game time.
        while (pilot.Progress < track.Path.Length - 0.5f && frames < 3000)
        {
            track.Scene.Tick(0.02f);
            frames++;
            // Both results are gathered on each frame, since the final state alone would not show
            // a swerve that was corrected or ice that was already passed.
            worst = MathF.Max(worst, MathF.Abs(pilot.LateralOffset));
            sawIce |= track.Ball.OnIce;
        }

        Assert.Equal(0, track.FallGuard.Restarts);
        Assert.True(pilot.Progress >= track.Path.Length - 0.5f, $"reached {pilot.Progress} of {track.Path.Length} in {frames} frames");
        Assert.True(sawIce, "the ball should have rolled on the ice piece");

        // The rails' inner faces stand 1 unit from the centre; a ball of radius 0.35 touches them at 0.65.
        Assert.InRange(worst, 0f, 0.5f);
        // Holding the second checkpoint shows that the ball triggered it on the way and did not
        // merely get past it.
        Assert.Same(track.Checkpoints[1], track.Ball.checkPoint);
    }

    [Fact]
    public void RotatorPiece_LocksCameraHeadingToTrackFrameUnderBall()
    {
        (TestTrackScene track, BallAutopilot pilot) = Build();
        // The first piece is changed after building, but before any tick, so the ball's first
        // contact already sees the rotator settings.
        track.Pieces[0].curvePlatformData.cameraRotatorData.useCameraRotator = true;
        track.Pieces[0].curvePlatformData.cameraRotatorData.cameraRotateSpeed = 3f;
        pilot.Active = false;
        for (int i = 0; i < 10; i++)
        {
            track.Scene.Tick(0.02f);
        }

        SmoothFollowCamera cam = track.FollowCamera;
        Assert.True(cam.rotationLock);
        Assert.Equal(3f, cam.rotationSpeedLevel);

        // The first piece runs along +X: the locked heading's forward is the track's running direction.
        Vector3 forward = Vector3.Transform(Vector3.UnitX, cam.targetTransformRotation);
        // A dot product above 0.99 allows about 8 degrees between the two directions.
        Assert.True(Vector3.Dot(forward, Vector3.UnitX) > 0.99f, $"track forward {forward}");
    }

    // The desktop feeds the mouse as one finger into the scene's input state; so does this script.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FingerDragsOrSteeringKeys_RollTheBallAlongTheTrack(bool finger)
    {
        TestTrackScene track = TestTrackScene.BuildWithPhysics(TrackFixtures.Profile(TestTrackScene.DeckProfile));
        var script = new InputScript(track.Scene.Input);
        script.Screen(540, 960).Next();
        if (finger)
        {
            // The finger goes down near the bottom of the 540 × 960 screen and climbs 6 pixels per
            // frame for 60 frames, 360 in all, ending at y = 540. Screen y grows downwards, so a
            // falling y is a forward drag.
            var p = new Vector2(270f, 900f);
            script.Down(p).Next();
            for (int i = 0; i < 60; i++)
            {
                p.Y -= 6f;
                script.Move(p).Next();
            }
        }
        else
        {
            script.HoldKey(Key.Up, 60);
        }

        float startX = track.Ball.body!.Position.X;
        for (int i = 0; i < 100; i++)
        {
            // The input step comes before the tick, so the scene handles each scripted frame in
            // the tick it belongs to.
            script.Step();
            track.Scene.Tick(0.02f);
        }

        Vector3 at = track.Ball.body.Position;
        Assert.True(at.X - startX > 1.5f, $"the ball should have rolled forward along the track, at {at}");
        // Within 0.6 of the centre the ball stays clear of the rails, so the forward roll cannot
        // be owed to their guidance.
        Assert.InRange(at.Z, -0.6f, 0.6f);
        Assert.Equal(0, track.FallGuard.Restarts);
    }

    [Fact]
    public void JumpOverTheRail_FallsAndRestartsAtLastCheckpointWithVelocitiesCleared()
    {
        (TestTrackScene track, BallAutopilot pilot) = Build();
        pilot.Active = false;
        SceneObject second = track.Checkpoints[1];
        // The second checkpoint is set by hand, so that a restart at the first one, where the ball
        // already lies, would be noticed.
        track.Ball.CheckPoint(second, true);
        track.Scene.Tick(0.02f);
        // The upward 6 lifts the ball over the rail while the sideways 5 carries it off the deck.
        track.Ball.body!.Velocity = new Vector3(0f, 6f, 5f);
        bool fell = false;
        for (int i = 0; i < 300 && track.FallGuard.Restarts == 0; i++)
        {
            track.Scene.Tick(0.02f);
            // Remembered across ticks, because once the restart has happened the ball is back on
            // the track and its height no longer shows the fall.
            fell |= track.Ball.body.Position.Y < -1f;
        }

        Assert.True(fell);
        Assert.Equal(1, track.FallGuard.Restarts);
        // The ball's centre belongs one radius above the checkpoint along the checkpoint's own up
        // direction, which differs from world up on a tilted piece.
        Vector3 expected = second.Transform.Position + (Vector3.Transform(Vector3.UnitY, second.Transform.Rotation) * track.Ball.ballRadius);
        Assert.True(Vector3.Distance(expected, track.Ball.body.Position) < 1e-3f, $"restarted at {track.Ball.body.Position}, expected {expected}");
        Assert.Equal(Vector3.Zero, track.Ball.body.Velocity);
        Assert.Equal(Vector3.Zero, track.Ball.body.AngularVelocity);

        // After the restart it rests on the deck at the checkpoint.
        for (int i = 0; i < 50; i++)
        {
            track.Scene.Tick(0.02f);
        }

        Assert.True(track.Ball.OnGround);
        Assert.True(Vector3.Distance(expected, track.Ball.body.Position) < 0.1f);
    }

    [Fact]
    public void PauseCollider_WakesTouchingLooseBodiesAndStandsInForTheBall()
    {
        (TestTrackScene track, BallAutopilot pilot) = Build();
        pilot.Active = false;
        track.Scene.Tick(0.02f);
        SceneObject box = track.Scene.CreateObject("Box");
        // The centres are 0.5 apart, while the box reaches 0.25 and a ball of radius 0.35 reaches
        // 0.35 towards it. They overlap by 0.1, which makes the box a touching body.
        box.Transform.Position = track.Ball.body!.Position + new Vector3(0.5f, 0f, 0f);
        box.AttachComponent(new BoxCollider { size = new Vector3(0.5f) });
        box.AttachComponent(new Rigidbody { mass = 0.5f });
        var loose = new CustomGravityRigidbody();
        box.AttachComponent(loose);

        // One call must do both jobs: wake the loose box and put up a sphere of the ball's size.
        // Passing false afterwards hides that sphere again.
        track.Ball.BallFakeColliderCheckPoint(true);

        Assert.True(loose.isActive);
        SceneObject? pause = track.Scene.Find("Level/BallPauseCollider");
        Assert.NotNull(pause);
        Assert.True(pause.ActiveSelf);
        Assert.Equal(track.Ball.ballRadius, pause.GetComponent<SphereCollider>()!.radius);
        track.Ball.BallFakeColliderCheckPoint(false);
        Assert.False(pause.ActiveSelf);
    }

    /// <summary>
    /// Over thirty pieces, small steering errors have room to build up into a fall, which the short
    /// track might not reveal. The limit of 15000 frames is 300 s. Engage sets up the pilot here in
    /// place of Build.
    /// </summary>
    [Fact]
    public void Autopilot_FinishesThirtyPieceTrack()
    {
        TestTrackScene track = TestTrackScene.BuildWithPhysics(TrackFixtures.Profile(TestTrackScene.DeckProfile), layout: TestTrackLayout.Repeated(30));
        BallAutopilot pilot = BallAutopilot.Engage(track.Ball, track.Path);
        int frames = 0;
        while (pilot.Progress < track.Path.Length - 0.5f && frames < 15000)
        {
            track.Scene.Tick(0.02f);
            frames++;
        }

        Assert.Equal(0, track.FallGuard.Restarts);
        Assert.True(pilot.Progress >= track.Path.Length - 0.5f, $"reached {pilot.Progress} of {track.Path.Length} in {frames} frames");
    }

    /// <summary>
    /// Records how often the ball reports its arrival, which lets the test wait for that moment and
    /// then insist that it came exactly once. Leaving the zone needs no response here.
    /// </summary>
    private sealed class CaptureZone : ISpeedZeroZone
    {
        public Vector3 Position { get; set; }

        public int Completed { get; private set; }

        public void InvokeSpeedZeroComplete() => Completed++;

        public void SpeedZeroExit()
        {
        }
    }

    [Fact]
    public void SpeedZeroZone_DrawsRollingBallToItsPointAndHoldsIt()
    {
        (TestTrackScene track, BallAutopilot pilot) = Build();
        pilot.Active = false;
        track.Scene.Tick(0.02f);
        // The point lies 0.3 to the side of the centre line, so a ball that just rolled straight
        // ahead would miss it.
        var zone = new CaptureZone { Position = new Vector3(4f, 3f, 0.3f) };
        track.Ball.body!.Velocity = new Vector3(5f, 0f, 0f);
        track.Ball.SpeedZero(zone);
        for (int i = 0; i < 500 && zone.Completed == 0; i++)
        {
            track.Scene.Tick(0.02f);
        }

        Assert.Equal(1, zone.Completed);
        // One more second after arrival separates a ball that is held from one that only passes
        // through the point.
        for (int i = 0; i < 50; i++)
        {
            track.Scene.Tick(0.02f);
        }

        Vector3 p = track.Ball.body.Position;
        // Only x and z are compared: the zone's height of 3 is not where the ball comes to rest on
        // the deck.
        Assert.True(new Vector2(p.X - 4f, p.Z - 0.3f).Length() < 0.05f, $"held at {p}");
    }

    [Fact]
    public void RollingOnTheDeck_PlaysTheDeckRollingSound_SilentWhenAirborne()
    {
        (TestTrackScene track, BallAutopilot _) = Build();
        // These sounds play nothing but keep the last clip and volume they were given, which is
        // what the checks read.
        var sounds = (SilentBallSounds)track.Ball.sounds;
        for (int i = 0; i < 150; i++)
        {
            track.Scene.Tick(0.02f);
        }

        Assert.Equal(MovingBall.RollingDeckClip, sounds.RollingClip);
        Assert.True(sounds.RollingVolume > 0f);

        // Lifted 5 units, the ball has no ground contact in the next tick, and that single tick
        // must bring the volume to zero.
        track.Ball.body!.Position += new Vector3(0f, 5f, 0f);
        track.Scene.Tick(0.02f);
        Assert.Equal(0f, sounds.RollingVolume);
    }
}
