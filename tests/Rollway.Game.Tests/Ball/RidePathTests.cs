/*
 * Lays real track pieces end to end, turns them into a ride path of sample lists, and lets the
 * ball ride that path. The first tests check the path itself: one list per curve, no gaps or kinks
 * between lists, and a missing piece skipped with a log entry. The others hand the path to the
 * ball and raise its start flag, after which each frame moves it through approach, path and
 * release. Steering is expected to have no influence until the ride is over.
 */
using System.Numerics;
using com.kest.BezierCurve_raw;
using com.kest.game;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Ball.Fixtures;

namespace Rollway.Game.Tests.Ball;

/// <summary>A ride zone's path over real track pieces, and the ball riding it: approach, path, release.</summary>
[Collection(GravityCollection.Name)]
public sealed class RidePathTests
{
    public static TheoryData<string> Chains() => new() { "straight", "turnThenStraight", "bankedPlunge" };

    // Pieces laid end to end as the level kit lays them: each in the previous one's end frame.
    private static List<CurvePlatform> Lay(BallRig rig, string chain)
    {
        // The first number of each shape is its count of curves, so the chains have 1, 6 and 10
        // curves. The last arm is the default: a misspelt chain name would silently get the banked
        // shape.
        CurveData[] shapes = chain switch
        {
            "straight" => [new CurveData(3, 0f, 0f, 0f)],
            "turnThenStraight" => [new CurveData(4, 90f, 0f, 0f), new CurveData(2, 0f, 0f, 0f)],
            _ => [new CurveData(3, -25f, 90f, 0f), new CurveData(5, 60f, 0f, 30f), new CurveData(2, 25f, 90f, 0f)],
        };
        // Starting away from the origin and turned by 0.5 rad makes a path left in local piece
        // coordinates fail the start and joint checks.
        Vector3 position = new(4f, 1f, -2f);
        Quaternion rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var pieces = new List<CurvePlatform>();
        foreach (CurveData shape in shapes)
        {
            SceneObject obj = rig.Scene.CreateObject("Piece" + pieces.Count);
            obj.Transform.SetPositionAndRotation(position, rotation);
            var piece = new CurvePlatform { curveData = shape, noMesh = true };
            obj.AttachComponent(piece);
            pieces.Add(piece);
            // The sample at the piece's full length is its end frame, relative to the piece.
            CurveSample end = piece.GetSpline().GetSample(shape.length);
            // The offset must be turned by this piece's own rotation, so position is advanced
            // before rotation is overwritten.
            position += Vector3.Transform(end.position, rotation);
            // Roll is included so that the next piece continues the bank. Normalizing keeps
            // rounding errors from building up along the chain.
            rotation = Quaternion.Normalize(rotation * end.rotation * end.roll);
        }

        return pieces;
    }

    /// <summary>
    /// Roll stands on the right, so it is applied first, in the sample's own frame, and the path's
    /// rotation follows.
    /// </summary>
    private static Vector3 Run(CurveSample s) => Vector3.Transform(Vector3.UnitX, s.rotation * s.roll);

    private static Vector3 Up(CurveSample s) => Vector3.Transform(Vector3.UnitY, s.rotation * s.roll);

    [Theory]
    [MemberData(nameof(Chains))]
    public void RidePath_OneListPerCurve_StartsAtThePieceAndRunsWithoutSteps(string chain)
    {
        using var rig = new BallRig(withGround: false);
        List<CurvePlatform> pieces = Lay(rig, chain);

        List<List<CurveSample>> path = DetectionZone.RidePath(pieces, "Ride");

        int curves = pieces.Sum(p => p.curveData.length);
        Assert.Equal(curves, path.Count);
        Assert.All(path, list => Assert.Equal(11, list.Count));
        Assert.True(Vector3.Distance(pieces[0].Transform.Position, path[0][0].position) < 1e-4f);
        // Neighbouring lists both hold the joint, as the last sample of one and the first of the
        // next. A dot product above 0.999 allows a turn of about 2.6 degrees there.
        for (int i = 0; i + 1 < path.Count; i++)
        {
            CurveSample a = path[i][^1];
            CurveSample b = path[i + 1][0];
            Assert.True(Vector3.Distance(a.position, b.position) < 1e-3f, $"step of {Vector3.Distance(a.position, b.position)} after curve {i}");
            Assert.True(Vector3.Dot(Run(a), Run(b)) > 0.999f, $"kink after curve {i}");
            Assert.True(Vector3.Dot(Up(a), Up(b)) > 0.999f, $"bank jumps after curve {i}");
        }
    }

    [Fact]
    public void RidePath_MissingPieceIsLoggedAndLeftOut()
    {
        using var rig = new BallRig(withGround: false);
        List<CurvePlatform> pieces = Lay(rig, "turnThenStraight");
        using var log = Rollway.Engine.Logging.Log.Capture();

        // The gap sits in the middle, so the piece after it must still be added: 4 + 2 = 6 lists.
        // The log counts platforms from zero.
        List<List<CurveSample>> path = DetectionZone.RidePath([pieces[0], null, pieces[1]], "Tube_0");

        Assert.Equal(6, path.Count);
        Assert.Contains(log.Lines, l => l.Contains("Tube_0", StringComparison.Ordinal) && l.Contains("platform 1", StringComparison.Ordinal));
    }

    // The ball glides straight to the path's start, then advances along it at the ride speed
    // (also across curve and piece boundaries), and leaves with that speed along the last direction.
    [Theory]
    [MemberData(nameof(Chains))]
    public void Ride_ApproachesAdvancesAtRideSpeedAndLeavesAlongTheLastDirection(string chain)
    {
        using var rig = new BallRig(withGround: false);
        List<List<CurveSample>> path = DetectionZone.RidePath(Lay(rig, chain), "Ride");
        rig.Ball.ballRadius = 0.2f;
        CurveSample first = path[0][0];
        // The ball's centre travels one radius above the path, along the path's own up direction,
        // so banked starts are offset sideways too.
        Vector3 start = first.position + (Up(first) * 0.2f);
        // Starting behind, above and to the side makes the approach slanted, so it differs from
        // the path's own direction.
        Vector3 from = start - (Run(first) * 2f) + new Vector3(0f, 0.4f, 0.3f);
        rig.Body.Position = from;
        rig.Body.Velocity = Run(first) * 6f;
        rig.Ball.samples = path;
        rig.Ball.splineAnimationStart = true;

        bool onPath = false;
        float lastDistance = 0f;
        Vector3 lastPosition = from;
        int steps = 0;
        // Runs until the ride has advanced along the path and ended. If the first frame does not
        // start the ride, the break below leaves onPath false and the test fails.
        for (int i = 0; i < 400 && (steps == 0 || rig.Ball.splineAnimation); i++)
        {
            rig.Frame();
            MovingBall b = rig.Ball;
            if (!b.splineAnimation)
            {
                break;
            }

            if (!b.splineAnimationFirstOk)
            {
                // On the approach: on the straight line towards the path's start.
                Vector3 line = Vector3.Normalize(start - from);
                // Taking away the part along the line leaves the sideways distance from it.
                Vector3 off = (b.body!.Position - from) - (line * Vector3.Dot(b.body.Position - from, line));
                Assert.True(off.Length() < 1e-3f, $"approach left its line by {off.Length()}");
            }
            else if (!onPath)
            {
                onPath = true;
                // The frame that reaches the path may stop anywhere within one step of its start,
                // hence the allowance of speed times step.
                Assert.True(Vector3.Distance(b.body!.Position, start) <= (b.splineAnimationSpeed * BallRig.Step) + 1e-3f, "the approach did not end at the path's start");
            }
            else
            {
                // Distance is counted along the whole path, so this comparison also catches a
                // pause or skip where one curve hands over to the next.
                float advance = b.splineAnimationDistance - lastDistance;
                float expected = b.splineAnimationSpeed * BallRig.Step;
                Assert.Equal(expected, advance, 1e-3f);
                // The ball rides a radius above the centre line, a little longer or shorter on bends and dips.
                float moved = Vector3.Distance(b.body!.Position, lastPosition);
                Assert.InRange(moved, expected * 0.95f, expected * 1.05f);
                steps++;
            }

            lastDistance = rig.Ball.splineAnimationDistance;
            lastPosition = rig.Body.Position;
        }

        Assert.True(onPath);
        Assert.True(steps > 10);
        Assert.False(rig.Ball.splineAnimation);
        Assert.False(rig.Camera.splineAnimation);
        CurveSample last = path[^1][^1];
        Vector3 v = rig.Body.Velocity;
        Assert.True(Vector3.Dot(Vector3.Normalize(v), Run(last)) > 0.999f, $"left along {Vector3.Normalize(v)}, the path ends along {Run(last)}");
        // The ball enters at 6, and a ride settles at most 0.9 above its cap of 10, which gives
        // the upper bound.
        Assert.InRange(v.Length(), 6f, 10.9f);
        Assert.True(Vector3.Dot(rig.Body.Position - last.position, Run(last)) >= -1e-3f, "the ball was left behind the path's end");
    }

    // Drags during a ride change nothing of it.
    [Fact]
    public void Ride_IgnoresSteering()
    {
        // Each call builds its own rig with the same start, so steering is the only difference
        // between the two traces.
        List<Vector3> Ride(bool steer)
        {
            using var rig = new BallRig(withGround: false);
            rig.Ball.samples = DetectionZone.RidePath(Lay(rig, "turnThenStraight"), "Ride");
            rig.Ball.ballRadius = 0.2f;
            rig.Body.Position = rig.Ball.samples[0][0].position + new Vector3(-1f, 0.3f, 0f);
            rig.Body.Velocity = new Vector3(5f, 0f, 0f);
            rig.Ball.splineAnimationStart = true;
            var trace = new List<Vector3>();
            if (steer)
            {
                // Both branches advance exactly one frame, which keeps the traces in step.
                rig.Frame(f => f.Press(new Vector2(540f, 960f)));
            }
            else
            {
                rig.Frame();
            }

            trace.Add(rig.Body.Position);
            for (int i = 1; i < 60; i++)
            {
                // Hard drags sideways and forward, changing direction every few steps.
                Vector2 drag = new((i / 4 % 2 == 0 ? 0.08f : -0.08f), i % 3 == 0 ? 0.06f : -0.02f);
                // The frame runs with or without steering; only the finger movement is
                // conditional. Integer division makes the sideways drag flip every four steps:
                // right for i = 1 to 3, left for 4 to 7.
                rig.Frame(f =>
                {
                    if (steer)
                    {
                        f.MoveViewport(drag);
                    }
                });
                // Positions after the ride are left out, because steering may act again from
                // there.
                if (rig.Ball.splineAnimation)
                {
                    trace.Add(rig.Body.Position);
                }
            }

            return trace;
        }

        List<Vector3> plain = Ride(steer: false);
        List<Vector3> steered = Ride(steer: true);
        Assert.True(plain.Count > 30);
        // The comparison is exact, without tolerance, so even a tiny influence of the drags fails.
        // The count above ensures that enough ride frames are compared.
        Assert.Equal(plain, steered);
    }
}
