/*
 * Carries the ball along a path of curve samples instead of letting it move freely. While the ride
 * flag is set, both FixedUpdated and Updated call SplineAnimationUpdated, which keeps its progress
 * in the shared fields below. The first call captures the start through BeginRide, later calls
 * cross the straight gap to the path, and then the distance along the samples grows until it
 * passes the curve count. Body position and velocity are written directly at each stage, and
 * RideRoll derives the skin's spin from the same speed. EndRide resets this state, so anything
 * that reads the samples must run before it.
 */
using System.Numerics;
using com.kest.BezierCurve_raw;
using Rollway.Engine.Logging;
using Rollway.Engine.Maths;
using Rollway.Engine.Scenes;

namespace com.kest.game;

public sealed partial class MovingBall
{
    /// <summary>The ride's path: one list of world-space samples per curve; written by the zone that starts the ride.</summary>
    public List<List<CurveSample>> samples = [];

    /// <summary>Position on the path in curve units (integer part: curve index).</summary>
    public float splineAnimationDistance;

    /// <summary>
    /// Added to the approach distance in world units and to the path distance in curve units, and
    /// also used as the length of the body's velocity.
    /// </summary>
    public float splineAnimationSpeed;
    /// <summary>
    /// False makes the next update run BeginRide; EndRide clears it so that a following ride
    /// captures a fresh start.
    /// </summary>
    public bool splineAnimationFirst;
    /// <summary>
    /// True once the straight approach is done and splineAnimationDistance drives the position.
    /// </summary>
    public bool splineAnimationFirstOk;
    /// <summary>
    /// Start and end of the approach, as ball centre positions with matching rotations; BeginRide
    /// fixes them once and the updates interpolate between them.
    /// </summary>
    public Vector3 splineAnimationFistPos;
    public Vector3 splineAnimationFistPosZezo;
    public Quaternion splineAnimationFistRot = Quaternion.Identity;
    public Quaternion splineAnimationFistRotZezo = Quaternion.Identity;
    public float splineAnimationFirstLength;
    public float splineAnimationFirstDistance;
    public float splineAnimationFirstSpeed;

    /// <summary>A floor piece the zone supplies that travels under the ball during the ride, or none.</summary>
    public SceneObject? splineAnimationFloor;

    /// <summary>
    /// FixedUpdated sets this field directly for a finishing run, because the property's setter
    /// would start the shrink.
    /// </summary>
    private bool _splineAnimation;
    private bool _splineAnimationFinish;

    /// <summary>
    /// Riding a path: free motion and steering are off. Starting an ordinary ride with a ball bigger
    /// than the small size first starts a shrink to the small type; ending one also ends a finishing run.
    /// </summary>
    public bool splineAnimation
    {
        get => _splineAnimation;
        set
        {
            if (!value)
            {
                _splineAnimationFinish = false;
            }
            else if (_ballRadius > ballRadiusMin + 0.01f)
            {
                // The 0.01 margin ignores float noise: a radius of 0.35 exceeds 0.21 and shrinks,
                // 0.2 does not. The arguments request a resize without a skin swap, and the
                // request is dropped if another change is running.
                SetBallScaleSmall(false, false);
            }

            _splineAnimation = value;
        }
    }

    /// <summary>The ride is a finishing run; setting it sets the ride flag to the same value.</summary>
    public bool splineAnimationFinish
    {
        get => _splineAnimationFinish;
        set
        {
            _splineAnimation = value;
            _splineAnimationFinish = value;
        }
    }

    /// <summary>The sample at distance <paramref name="d"/> on the ride's path (curve units).</summary>
    public CurveSample GetSample(float d)
    {
        int n = samples.Count;
        if (n == 0)
        {
            return default;
        }

        // Snapping to the ends first keeps small rounding errors from being logged as out of
        // range.
        if (SplineExpressions.Approximately(d, n))
        {
            d = n;
        }
        else if (SplineExpressions.Approximately(d, 0f))
        {
            d = 0f;
        }

        if (d < 0f || d > n)
        {
            Log.Error("Length = " + n + " Distance = " + d);
            d = Math.Clamp(d, 0f, n);
        }

        int i = (int)MathF.Floor(d);
        // At d == n the floor gives an index one past the last curve, so the path's final sample
        // is returned. Every curve's list needs at least one sample, here and below.
        if (i >= n)
        {
            List<CurveSample> last = samples[n - 1];
            return last[^1];
        }

        List<CurveSample> list = samples[i];
        float f = d - i;
        // Indexing assumes samples about a tenth of a curve apart, with distance running from 0 to
        // 1 within the curve. For d = 2.37, curve 2 is read with f = 0.37 between samples 3 and 4;
        // if those lie at 0.3 and 0.4, t is 0.7.
        int a = Math.Clamp((int)MathF.Floor(10f * f), 0, list.Count - 1);
        int b = Math.Clamp((int)MathF.Ceiling(10f * f), 0, list.Count - 1);
        CurveSample first = list[a];
        CurveSample second = list[b];
        float span = second.distance - first.distance;
        // A fraction that falls on one sample, or two samples at the same distance, would
        // otherwise divide by zero.
        float t = a == b || MathF.Abs(span) < 1e-9f ? 0f : (f - first.distance) / span;
        return CurveSample.Lerp(first, second, t);
    }

    /// <summary>
    /// One ride update, from the physics step and the frame while riding: the straight approach to
    /// the path's start, then the path at the ride speed, rolling visibly; at the end the ball is
    /// released along the path's last direction.
    /// </summary>
    public void SplineAnimationUpdated(float deltaTime)
    {
        if (body is null || samples.Count == 0)
        {
            // Nothing to ride: let the ball go rather than hold it.
            EndRide();
            return;
        }

        SmoothFollowCamera? cam = smoothFollowCamera;
        if (cam is not null)
        {
            cam.splineAnimation = true;
        }

        // The starting call records the start without advancing; movement begins with the next
        // call.
        if (!splineAnimationFirst)
        {
            BeginRide(cam);
            return;
        }

        float cap = splineAnimationFinish ? maxSpeed : MathF.Min(maxAirSpeed, 20f);
        float a = splineAnimationSpeed + (5f * deltaTime);
        // Below the cap this is plain acceleration of 5 per second. Above it the surplus fades
        // instead of being cut: with cap 20, speed 24 and a step of 0.02, 24.1 is pulled a tenth
        // of the way back, to 23.69. The cap is therefore not a hard limit.
        splineAnimationSpeed = Scalar.LerpUnclamped(a, Math.Clamp(a, 0f, cap), Clamp01(5f * deltaTime));
        float speed = splineAnimationSpeed;
        Quaternion r;
        int n = samples.Count;
        bool ended = false;

        if (!splineAnimationFirstOk)
        {
            splineAnimationFirstDistance += speed * deltaTime;
            if (splineAnimationFirstLength > 0f && splineAnimationFirstDistance <= splineAnimationFirstLength)
            {
                float t = Clamp01(splineAnimationFirstDistance / splineAnimationFirstLength);
                r = Rotations.Lerp(splineAnimationFistRot, splineAnimationFistRotZezo, t);
                body.Position = Vector3.Lerp(splineAnimationFistPos, splineAnimationFistPosZezo, t);
                cam?.SetCameraRotation(r);
                splineAnimationNormal = Rotations.Rotate(r, Vector3.UnitY);
                velocity = Unit(splineAnimationFistPosZezo - splineAnimationFistPos) * speed;
                body.Velocity = velocity;
            }
            else
            {
                splineAnimationFirstOk = true;
                if (cam is not null)
                {
                    cam.splineAnimationFirstOk = true;
                }

                // Overshoot carries over so the ball doesn't pause at the joint: an approach of
                // length 3 passed at 3.2 starts the path at 0.2. A zero-length approach also lands
                // here.
                splineAnimationDistance = MathF.Min(MathF.Max(0f, splineAnimationFirstDistance - splineAnimationFirstLength), n);
                r = PlaceOnPath(cam, speed, 0f);
            }
        }
        else
        {
            splineAnimationDistance += speed * deltaTime;
            float excess = 0f;
            if (splineAnimationDistance > n)
            {
                // With 4 curves and a distance of 4.1, the ball is placed at the path's end plus
                // 0.1 along its last direction.
                excess = splineAnimationDistance - n;
                splineAnimationDistance = n;
                splineAnimation = false;
                ended = true;
            }

            r = PlaceOnPath(cam, speed, excess);
        }

        RideRoll(r, speed, deltaTime);

        // Over the last half curve the floor piece is handed to the level and left at n - 0.5,
        // just under the path. This must precede EndRide, which empties the samples and resets the
        // distance.
        if (splineAnimationFloor is not null && splineAnimationFirstOk && splineAnimationDistance > n - 0.5f)
        {
            CurveSample s = GetSample(n - 0.5f);
            Quaternion q = s.rotation * s.roll;
            splineAnimationFloor.Transform.SetParent(levelObject?.Transform, worldPositionStays: true);
            splineAnimationFloor.Transform.SetPositionAndRotation(s.position - (Rotations.Rotate(q, Vector3.UnitY) * 0.05f), q);
            splineAnimationFloor = null;
        }

        if (ended)
        {
            // Despite its name this is the ride frame's Z axis, which lies across the travel;
            // PlaceOnPath moves along X. RollAppearance uses ra and rat as spin axes, so they take
            // this one.
            Vector3 forward = Rotations.Rotate(r, Vector3.UnitZ);
            Vector3 up = Rotations.Rotate(r, Vector3.UnitY);
            EndRide();
            ra = forward;
            rat = forward;
            // RollAppearance eases between these normals, so setting them together stops the skin
            // turning from a contact normal older than the ride.
            contactNormalAlign = up;
            contactNormalAlignTemp = up;
            lastContactNormalAlign = up;
            contactNormal = up;
            lastContactNormal = up;
        }
    }

    /// <summary>
    /// Relies on the caller having checked that body is set and samples is not empty.
    /// </summary>
    private void BeginRide(SmoothFollowCamera? cam)
    {
        IMotionBody b = body!;
        splineAnimationFirst = true;
        splineAnimationFirstOk = false;
        if (cam is not null)
        {
            cam.splineAnimationFirstOk = false;
        }

        splineAnimationDistance = 0f;
        CurveSample s = GetSample(0f);
        Quaternion q = s.rotation * s.roll;
        Vector3 up = Rotations.Rotate(q, Vector3.UnitY);
        splineAnimationFistPos = b.Position;
        // Samples lie on the surface, so the ball's centre sits one radius above them.
        splineAnimationFistPosZezo = s.position + (up * _ballRadius);
        Vector3 d = Unit(splineAnimationFistPosZezo - splineAnimationFistPos);
        // LookRotation points Z along the approach; the -90 degree turn about Y brings X there
        // instead, matching the path frames whose X is the travel direction.
        splineAnimationFistRot = Rotations.LookRotation(d, up) * Rotations.AngleAxis(-90f, Vector3.UnitY);
        splineAnimationFistRotZezo = q;
        cam?.SetCameraRotation(q);
        splineAnimationNormal = up;
        splineAnimationFirstLength = Vector3.Distance(splineAnimationFistPos, splineAnimationFistPosZezo);
        splineAnimationFirstDistance = 0f;
        splineAnimationFirstSpeed = b.Velocity.Length();
        splineAnimationSpeed = splineAnimationFirstSpeed;

        if (splineAnimationFloor is not null)
        {
            splineAnimationFloor.Transform.SetParent(Owner.Transform, worldPositionStays: false);
            // Hangs the piece 0.05 below the ball's lowest point: at radius 0.2 its local Y is
            // -0.25.
            splineAnimationFloor.Transform.SetLocalPositionAndRotation(new Vector3(0f, -(_ballRadius + 0.05f), 0f), Quaternion.Identity);
            if (splineAnimationFloor.Transform.ChildCount > 0)
            {
                splineAnimationFloor.Transform.GetChild(0).Owner.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Sets position and velocity from the sample at the current distance and returns its frame for
    /// the roll. The radius is read on each call, so the ball stays on the surface while a shrink
    /// is running.
    /// </summary>
    private Quaternion PlaceOnPath(SmoothFollowCamera? cam, float speed, float excess)
    {
        IMotionBody b = body!;
        CurveSample s = GetSample(splineAnimationDistance);
        Quaternion q = s.rotation * s.roll;
        Vector3 up = Rotations.Rotate(q, Vector3.UnitY);
        Vector3 run = Rotations.Rotate(q, Vector3.UnitX);
        b.Position = s.position + (up * _ballRadius) + (run * excess);
        cam?.SetCameraRotation(q);
        splineAnimationNormal = up;
        velocity = run * speed;
        b.Velocity = velocity;
        return q;
    }

    private void RideRoll(Quaternion r, float speed, float deltaTime)
    {
        // Arc length over radius, in degrees: speed 5 for 0.02 at radius 0.2 gives 0.5 radians,
        // about 28.6 degrees. It is negative because rolling toward X turns backwards about Z. The
        // floor on the radius avoids dividing by zero.
        float angle = -(speed * deltaTime / MathF.Max(_ballRadius, 1e-4f)) * 57.29578f;
        if (freeRotation)
        {
            ballRotation = Rotations.AngleAxis(angle, Rotations.Rotate(r, Vector3.UnitZ)) * ballRotation;
        }
        else
        {
            // The skin is held to the ride frame and the child alone spins, about its own Z axis.
            ballRotation = r * Rotations.AngleAxis(90f, Vector3.UnitX);
            ballChildRotation *= Rotations.AngleAxis(-angle, Vector3.UnitZ);
        }
    }

    // Clears the ride and tells the camera; free motion resumes from the next step.
    private void EndRide()
    {
        // The setter also clears the finishing flag.
        splineAnimation = false;
        splineAnimationStart = false;
        splineAnimationFinishStart = false;
        splineAnimationDistance = 0f;
        splineAnimationSpeed = 0f;
        // Assigning a new list, rather than clearing, leaves the contents intact for any other
        // holder of the old one.
        samples = [];
        splineAnimationFirst = false;
        splineAnimationFirstOk = false;
        if (smoothFollowCamera is not null)
        {
            smoothFollowCamera.splineAnimation = false;
            smoothFollowCamera.splineAnimationFirstOk = false;
        }
    }
}
