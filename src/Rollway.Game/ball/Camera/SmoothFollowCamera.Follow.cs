using System.Numerics;
using Rollway.Engine.Maths;

namespace com.kest.game;

public sealed partial class SmoothFollowCamera
{
    /// <summary>
    /// Places the rig: rotation <see cref="targetRotation"/>, position <see cref="targetPosition"/>
    /// plus the rotated offset (0, height, distance - dSmooth), so the pull-back moves the rig up to
    /// one unit further back along its local z.
    /// </summary>
    public void SetCameraTransform(float dSmooth)
    {
        if (cameraTransform is null)
        {
            return;
        }

        Vector3 offset = new(0f, heightOffset, distance - dSmooth);
        Vector3 place = targetPosition + Rotations.Rotate(_targetRotation, offset);
        if (clearance is not null && (ballObject ?? target) is { } ball)
        {
            // Track between the ball and the lens would hide the ball: the lens comes in front of it.
            place = clearance.Clear(ball.Transform.Position, place, OwnerOrNull?.Scene?.Time.FrameDeltaTime ?? 0f);
        }

        cameraTransform.Transform.SetPositionAndRotation(place, _targetRotation);
    }

    /// <summary>
    /// After every frame's updates, from the ball: <paramref name="v"/> is the ball's velocity
    /// relative to what carries it, <paramref name="u"/> the up axis; <paramref name="direction"/> is unused.
    /// </summary>
    public void LateUpdated(Vector3 v, Vector3 direction, Vector3 u, float maxSpeed, bool onGround, bool onWind)
    {
        SelectionCharacterUpdate();
        if (breakCameraStop)
        {
            FadeOccluders();
            return;
        }

        if (target is null && cameraTransform is null && cameraComponent is null)
        {
            return;
        }

        float dt = OwnerOrNull?.Scene?.Time.FrameDeltaTime ?? 0f;
        rotationSpeed = Scalar.Lerp(rotationSpeed, rotationSpeedLevel, dt);
        float m = dt * rotationSpeed;

        if (targetNoBall)
        {
            if (target is null || target.IsDestroyed || target.IsDestroying)
            {
                target = ballObject;
                targetNoBall = false;
            }
            else if (MotionBodies.Of(target) is { } tb)
            {
                v = tb.Velocity;
            }
        }

        float h = Vector3.Dot(v, u);
        Vector3 hv = v - (u * h);

        if (rotationLock)
        {
            Vector3 r = Rotations.Rotate(targetTransformRotation, Vector3.UnitX);
            r -= u * Vector3.Dot(r, u);
            if (!rotationOneWay)
            {
                Vector3 n = MovingBall.Unit(v);
                r *= Vector3.Dot(r, n - (u * Vector3.Dot(n, u)));
            }

            hv = r * hv.Length();
        }

        float t = m * positionDamping;

        if (!rotationLockY)
        {
            hv += u * (h * rotationYLimit);
        }
        else if (h < 0f && !onGround && !onWind)
        {
            rotationLockYTimer = MathF.Min(rotationLockYTimer + dt, 1f);
            hv += u * (h * rotationYLimit * rotationLockYTimer);
        }
        else
        {
            rotationLockYTimer = 0f;
        }

        velocityFinal = Vector3.Lerp(velocityFinal, hv, MovingBall.Clamp01(2f * t));
        float s = maxSpeed > 0f ? MathF.Min(velocityFinal.Length() / maxSpeed, 1f) : 0f;

        float dSmooth = 0f;
        if (isPlaying?.Invoke() ?? true)
        {
            speedSmoothFirstLevel = Scalar.Lerp(speedSmoothFirstLevel, 1f, t);
            if (speedSmoothFirstLevel >= 0.99f)
            {
                speedSmoothFirstLevel = 1f;
            }

            speedSmooth = Scalar.Lerp(speedSmooth, s, t) * speedSmoothFirstLevel;
            dSmooth = speedSmooth;
        }

        if (breakCamera)
        {
            FinishingOrbit(m, dSmooth, hv);
            FadeOccluders();
            return;
        }

        if (splineAnimation)
        {
            PathRide(m, t, dSmooth);
        }
        else
        {
            FreePlay(m, t, dSmooth, u);
        }

        SetCameraTransform(dSmooth);
        FadeOccluders();
    }

    // Whatever stands between the lens just placed and the ball fades before this frame is drawn.
    private void FadeOccluders()
    {
        if (occluderFade is not null && cameraTransform is not null && (ballObject ?? target) is { } ball)
        {
            occluderFade.Refresh(cameraTransform.Transform.Position, ball.Transform.Position, OwnerOrNull?.Scene?.Time.FrameDeltaTime ?? 0f);
        }
    }

    private void FinishingOrbit(float m, float dSmooth, Vector3 hv)
    {
        finalHeight += m;
        if (finalHeight > 11f)
        {
            breakCameraStop = true;
        }

        // Further back than the level distance, by 15 units.
        distance = Scalar.Lerp(distance, distanceLevel - 15f, 0.15f * m);
        targetFinal ??= target;
        if (targetFinal is not null)
        {
            Vector3 p = targetFinal.Transform.Position;

            // The ball's own body tumbles as it rolls: round the ball the orbit keeps to the heading the
            // track or the ride gave last; round any other object, to that object's rotation.
            Quaternion q = ReferenceEquals(targetFinal, ballObject) ? targetTransformRotation : targetFinal.Transform.Rotation;
            float a = MathF.Min(finalHeight, 10f);
            targetPosition = Vector3.Lerp(targetPosition, p, MovingBall.Clamp01(m * a));
            Quaternion wanted = q * Rotations.Euler(30f, 90f + (2.5f * a * finishAnimationSign), 0f);
            _targetRotation = Rotations.Lerp(_targetRotation, wanted, m);
        }

        SetCameraTransform(dSmooth);
        velocityFinal = hv;
    }

    private void PathRide(float m, float t, float dSmooth)
    {
        float b = MovingBall.Clamp01(m * dSmooth);
        distance = Scalar.Lerp(distance, distanceLevel, b);
        heightOffset = Scalar.Lerp(heightOffset, heightOffsetLevel, b);
        rotation = Vector3.Lerp(rotation, rotationLevel, b);
        fieldOfView = Scalar.Lerp(fieldOfView, fieldOfViewOrjinal + 20f, b);
        ApplyFieldOfView(fieldOfView);

        if (target is not null)
        {
            targetPosition = Vector3.Lerp(targetPosition, target.Transform.Position, MovingBall.Clamp01(t));
        }

        Quaternion wanted = targetTransformRotation * Rotations.Euler(10f, 90f, 0f);
        _targetRotation = Rotations.Lerp(_targetRotation, wanted, splineAnimationFirstOk ? t : m);
    }

    private void FreePlay(float m, float t, float dSmooth, Vector3 u)
    {
        if (!selectionCharacter)
        {
            // The level values are reached only while the ball moves.
            float b = MovingBall.Clamp01(m * dSmooth);
            fieldOfView = Scalar.Lerp(fieldOfView, fieldOfViewOrjinal, b);
            distance = Scalar.Lerp(distance, distanceLevel, b);
            heightOffset = Scalar.Lerp(heightOffset, heightOffsetLevel, b);
            rotation = Vector3.Lerp(rotation, rotationLevel, b);
            ApplyFieldOfView(fieldOfView);
        }

        if (target is not null)
        {
            targetPosition = Vector3.Lerp(targetPosition, target.Transform.Position, MovingBall.Clamp01(t));
        }

        if (velocityFinal.Length() > 0.1f)
        {
            Vector3 n = MovingBall.Unit(velocityFinal);
            Vector3 flat = n - (u * Vector3.Dot(n, u));
            Quaternion wanted = flat.LengthSquared() > 1e-4f
                ? Rotations.LookRotation(n, u) * Rotations.Euler(rotation)
                : _targetRotation;

            // The heading follows faster at speed and not at all at rest.
            _targetRotation = Rotations.Lerp(_targetRotation, wanted, m * 5f * MovingBall.Clamp01(dSmooth));
        }

        // Upright guard: a rig tipped more than 90 degrees from the gravity up is turned back.
        Vector3 rigUp = Rotations.Rotate(_targetRotation, u);
        float angle = Rotations.AngleBetween(rigUp, u);
        if (angle >= 90f)
        {
            Vector3 back = Rotations.Rotate(_targetRotation, -Vector3.UnitZ);
            Quaternion g = Rotations.FromToRotation(back, u);
            _targetRotation = Rotations.Lerp(_targetRotation, g * _targetRotation, m * 25f);
        }
    }
}
