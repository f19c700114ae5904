using System.Numerics;
using com.kest.BezierCurve_raw;
using Rollway.Engine.Logging;

namespace com.kest.game;

public sealed partial class DetectionZone
{
    /// <summary>The ball's entry starts a ride along <see cref="platforms"/> (a tube ride, or the finishing run).</summary>
    public bool useSplineAnimation;

    /// <summary>The ride is the finishing run: the ball keeps its size, rides at its ground cap and the camera starts its orbit.</summary>
    public bool useSplineAnimationFinish;

    /// <summary>A floor piece lent to the ball for the ride, or none.</summary>
    public Rollway.Engine.Scenes.SceneObject? splineAnimationFloor;

    /// <summary>The ride's track pieces, in riding order.</summary>
    public List<CurvePlatform> platforms = [];

    /// <summary>The ride's path in world space: one list of samples per curve, built on the zone's first frame.</summary>
    [NonSerialized]
    public List<List<CurveSample>> samples = [];

    /// <summary>On the zone's first frame: a ride zone builds its path from its pieces where they now stand.</summary>
    protected override void OnFirstFrame()
    {
        if (useSplineAnimation)
        {
            samples = RidePath(platforms, Owner.Name);
        }
    }

    /// <summary>
    /// The world-space path over <paramref name="pieces"/>: each piece's first curve at the piece's
    /// placement, every further curve at the end of the one before, all samples moved into the world.
    /// A missing piece is logged with the zone's name and left out.
    /// </summary>
    public static List<List<CurveSample>> RidePath(IReadOnlyList<CurvePlatform?> pieces, string zoneName)
    {
        ArgumentNullException.ThrowIfNull(pieces);
        var path = new List<List<CurveSample>>();
        for (int p = 0; p < pieces.Count; p++)
        {
            CurvePlatform? piece = pieces[p];
            if (piece is null || piece.OwnerOrNull is null || piece.IsDestroying)
            {
                Log.Error($"ride zone '{zoneName}': platform {p} is missing; the ride goes on without it");
                continue;
            }

            Spline spline = piece.GetSpline();
            Curve? previous = null;
            foreach (Curve curve in spline.curves)
            {
                if (previous is null)
                {
                    curve.position = piece.Transform.Position;
                    curve.rotation = piece.Transform.Rotation;
                    curve.roll = Quaternion.Identity;
                }
                else
                {
                    CurveSample end = previous.GetSample(previous.length, false);
                    curve.position = end.position + Vector3.Transform(new Vector3(0f, curve.offset, 0f), end.rotation);
                    curve.rotation = end.rotation;
                    curve.roll = end.roll;
                }

                var list = new List<CurveSample>(curve.samples.Count);
                foreach (CurveSample s in curve.samples)
                {
                    list.Add(CurveSample.Transform(s, curve.position, curve.rotation, curve.roll, Vector3.One));
                }

                path.Add(list);
                previous = curve;
            }
        }

        return path;
    }

    // The ball takes the path and the floor; the ride itself starts at its next physics step.
    private void StartRide(MovingBall ball, GameManager? gm)
    {
        ball.samples = samples;
        ball.splineAnimationFloor = splineAnimationFloor;
        if (useSplineAnimationFinish)
        {
            ball.splineAnimationFinishStart = true;
            gm?.BreakCamera(useCameraBreakTarget ? cameraBreakTarget : null);
        }
        else
        {
            ball.splineAnimationStart = true;
        }
    }
}
