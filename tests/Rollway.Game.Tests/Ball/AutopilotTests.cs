/*
 * Tests the pilot and the restart after a fall on a simplified track surface in place of the mesh
 * physics, so a failure here points to steering or game logic and not to colliders. Build puts the
 * surface world into the scene, and each Tick then moves the fake body along it. The world also
 * records the widest sideways offset, which the full run checks. Gravity sources are static and
 * are cleared around each test.
 */
using System.Numerics;
using com.kest.BezierCurve_raw;
using com.kest.game;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Ball.Fixtures;
using Rollway.Game.Tests.Track;

namespace Rollway.Game.Tests.Ball;

[Collection(GravityCollection.Name)]
public sealed class AutopilotTests : IDisposable
{
    public AutopilotTests() => CustomGravity.sources.Clear();

    public void Dispose() => CustomGravity.sources.Clear();

    /// <summary>
    /// The body is created inside the callback while the track is being built, so it is captured
    /// there and can be handed to the world only afterwards. The fixed step equals the 0.02 s that
    /// the tests pass to Tick.
    /// </summary>
    private static (TestTrackScene track, TrackSurfaceWorld world, BallAutopilot pilot) Build()
    {
        FakeBody? body = null;
        TestTrackScene track = TestTrackScene.Build(TrackFixtures.Profile("DeckWithRails"), (obj, _) => body = obj.AddComponent<FakeBody>());
        var world = new TrackSurfaceWorld(track.Path) { Ball = track.Ball, Body = body };
        track.Scene.Physics = world;
        track.Scene.Time.FixedDeltaTime = 0.02f;
        var finger = new ScriptedPointerInput(1080, 1920);
        track.Input.Source = finger;
        var pilot = new BallAutopilot(track.Path, finger);
        track.Ball.pilot = pilot;
        return (track, world, pilot);
    }

    [Fact]
    public void TestTrack_IsSixtyUnitsWithBankAndIce()
    {
        (TestTrackScene track, TrackSurfaceWorld _, BallAutopilot _) = Build();

        // The last argument is a tolerance: the length comes from curves and may differ from 60 by
        // up to 0.05.
        Assert.Equal(60f, track.Path.Length, 0.05f);
        Assert.Contains(track.Pieces, p => p.platformType == PlatformType.ICE);
        Assert.Contains(track.Pieces, p => p.curveData.tilt != 0f);
        Assert.All(track.Pieces, p => Assert.True(p.isSetup));
    }

    [Fact]
    public void Autopilot_FinishesTestTrackWithoutFalling()
    {
        (TestTrackScene track, TrackSurfaceWorld world, BallAutopilot pilot) = Build();
        int frames = 0;
        // The frame limit ends the loop if the ball gets stuck; the progress check below then
        // fails with the distance reached.
        while (pilot.Progress < track.Path.Length - 0.5f && frames < 3000)
        {
            track.Scene.Tick(0.02f);
            frames++;
        }

        Assert.Equal(0, track.FallGuard.Restarts);
        Assert.True(pilot.Progress >= track.Path.Length - 0.5f, $"reached {pilot.Progress} of {track.Path.Length} in {frames} frames");
        Assert.InRange(world.WorstOffset, 0f, 0.8f);
        Assert.Same(track.Checkpoints[1], track.Ball.checkPoint);
    }

    /// <summary>
    /// Shows that the finish in the test above is owed to the pilot and not to a slope or a stray
    /// force.
    /// </summary>
    [Fact]
    public void WithoutSteering_BallStaysAtStart()
    {
        (TestTrackScene track, TrackSurfaceWorld _, BallAutopilot pilot) = Build();
        pilot.Active = false;
        Vector3 start = track.Ball.body!.Position;
        for (int i = 0; i < 100; i++)
        {
            track.Scene.Tick(0.02f);
        }

        Assert.True(Vector3.Distance(start, track.Ball.body.Position) < 0.05f);
    }

    [Fact]
    public void FallOffTrack_RestartsAtCheckpoint()
    {
        (TestTrackScene track, TrackSurfaceWorld _, BallAutopilot pilot) = Build();
        pilot.Active = false;
        // A sideways speed of 4 takes the ball off the edge, and the loop stops at the first
        // restart, before it can roll or fall again.
        track.Ball.body!.Velocity = new Vector3(0f, 0f, 4f);
        SceneObject cp = track.Checkpoints[0];
        for (int i = 0; i < 300 && track.FallGuard.Restarts == 0; i++)
        {
            track.Scene.Tick(0.02f);
        }

        Assert.Equal(1, track.FallGuard.Restarts);
        // The ball returns to 0.35, its radius, above the first checkpoint, so that it rests on
        // the deck and not inside it.
        Assert.True(Vector3.Distance(cp.Transform.Position + new Vector3(0f, 0.35f, 0f), track.Ball.body.Position) < 1e-4f);
        Assert.Equal(Vector3.Zero, track.Ball.body.Velocity);
    }
}
