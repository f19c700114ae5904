/*
 * Tests the ball's ride state on a simple straight path: its end, speed limit, ball size,
 * cancelling by a restart, and sampling past the end. A helper places the ball, assigns the
 * samples and raises one of two flags, for an ordinary ride or a finishing run. The following
 * frames pick up the flag and move the ball until the path runs out or Restart ends the ride, and
 * either way the sample list is left empty.
 */
using System.Numerics;
using com.kest.BezierCurve_raw;
using com.kest.game;
using Rollway.Game.Tests.Ball.Fixtures;

namespace Rollway.Game.Tests.Ball;

[Collection(GravityCollection.Name)]
public sealed class SplineRideTests
{
    // A straight path of three unit curves along +X, starting at the origin.
    private static List<List<CurveSample>> StraightPath() => CurvePlatform.BuildSpline(new CurveData(3, 0f, 0f, 0f)).samples;

    /// <summary>
    /// Position, velocity and samples are set before the flag, so the frame that picks it up finds
    /// a complete ride.
    /// </summary>
    private static void Ride(BallRig rig, bool finish, Vector3 start, Vector3 velocity)
    {
        rig.Body.Position = start;
        rig.Body.Velocity = velocity;
        rig.Ball.samples = StraightPath();
        if (finish)
        {
            rig.Ball.splineAnimationFinishStart = true;
        }
        else
        {
            rig.Ball.splineAnimationStart = true;
        }
    }

    [Fact]
    public void RideFromPathStart_EndsAtDistanceNAndLeavesAlongPath()
    {
        using var rig = new BallRig(withGround: false);
        rig.Ball.ballRadius = 0.2f;
        Ride(rig, finish: false, new Vector3(0f, 0.2f, 0f), new Vector3(2f, 0f, 0f));

        bool rode = false;
        // Waits for the ride to begin and then to end, with 200 frames as a limit against hanging.
        for (int i = 0; i < 200 && (!rode || rig.Ball.splineAnimation); i++)
        {
            rig.Frame();
            rode |= rig.Ball.splineAnimation;
            if (rig.Ball.splineAnimation)
            {
                Assert.Equal(0.2f, rig.Body.Position.Y, 1e-4f);
                Assert.Equal(0f, rig.Body.Position.Z, 1e-4f);
            }
        }

        Assert.True(rode);
        Assert.False(rig.Ball.splineAnimation);
        Assert.False(rig.Camera.splineAnimation);
        Assert.Empty(rig.Ball.samples);
        Assert.True(rig.Body.Position.X >= 3f - 0.05f, $"left the ride at {rig.Body.Position}");
        // The vertical part is dropped because there is no ground here and the ball may already be
        // falling.
        Assert.True(Vector3.Dot(Vector3.Normalize(rig.Body.Velocity with { Y = 0f }), Vector3.UnitX) > 0.99f);
    }

    // An ordinary ride is drawn to min(maxAirSpeed, 20), a finishing run to maxSpeed. The ride
    // gains 5 dt and is drawn back by 5 dt of the excess each step, so at 0.02 s it settles 0.9 above.
    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, 6f)]
    public void RideSpeed_IsCapped(bool finish, float cap)
    {
        using var rig = new BallRig(withGround: false);
        rig.Ball.ballRadius = 0.2f;
        rig.Ball.maxSpeed = 6f;
        // The speed starts above both caps, and 60 units of approach last through the 2 s run. The
        // excess over the settled speed shrinks by a tenth per step, so after 100 steps about
        // 0.0005 of it remains.
        Ride(rig, finish, new Vector3(-60f, 0.2f, 0f), new Vector3(30f, 0f, 0f));
        for (int i = 0; i < 100; i++)
        {
            rig.Frame();
        }

        Assert.True(rig.Ball.splineAnimation);
        Assert.Equal(cap + 0.9f, rig.Ball.splineAnimationSpeed, 0.05f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void OrdinaryRide_ShrinksBigBall_FinishingRunKeepsSize(bool finish, bool shrinks)
    {
        using var rig = new BallRig(withGround: false);
        Ride(rig, finish, new Vector3(-5f, 0.35f, 0f), new Vector3(3f, 0f, 0f));
        rig.Frame();

        Assert.Equal(shrinks, rig.Ball.ballScaleDesired);
        Assert.Equal(shrinks ? 0 : 1, rig.Ball.ballChangeTypeId);
    }

    [Fact]
    public void Restart_EndsRide()
    {
        using var rig = new BallRig(withGround: false);
        Ride(rig, finish: true, new Vector3(-5f, 0.35f, 0f), new Vector3(3f, 0f, 0f));
        // Five frames at about 3 units per second leave most of the 5 unit approach, so the
        // restart interrupts a ride in progress.
        rig.Frames(5);
        Assert.True(rig.Ball.splineAnimation);

        rig.Ball.Restart(false);

        Assert.False(rig.Ball.splineAnimation);
        Assert.False(rig.Ball.splineAnimationFinish);
        Assert.False(rig.Ball.splineAnimationFirst);
        Assert.Empty(rig.Ball.samples);
        Assert.Equal(0f, rig.Ball.splineAnimationSpeed);
    }

    [Fact]
    public void GetSample_OutsideThePath_IsClampedAndLogged()
    {
        using var rig = new BallRig(withGround: false);
        rig.Ball.samples = StraightPath();
        using var log = Rollway.Engine.Logging.Log.Capture();

        CurveSample s = rig.Ball.GetSample(3.5f);

        // A distance of 3.5 on a path of length 3 yields the end point, not an extrapolated one.
        Assert.Equal(3f, s.position.X, 1e-4f);
        Assert.Contains(log.Lines, l => l.Contains("Length = 3 Distance = 3.5", StringComparison.Ordinal));
    }
}
