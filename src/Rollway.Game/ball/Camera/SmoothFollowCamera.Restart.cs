using System.Collections;
using System.Numerics;
using Rollway.Engine.Maths;
using Rollway.Engine.Tasks;

namespace com.kest.game;

public sealed partial class SmoothFollowCamera
{
    /// <summary>
    /// From the ball's restart: jumps to <paramref name="position"/> facing along the checkpoint's
    /// track. <paramref name="useFirstRotation"/> (first start of a level) resets everything to the
    /// set-up values; otherwise the level values reached so far are kept.
    /// </summary>
    public void Restart(Vector3 position, Quaternion rot, bool useFirstRotation)
    {
        targetPosition = position;
        cameraRotationFirst = rot;
        velocityFinal = Vector3.Zero;

        breakCamera = false;
        breakCameraStop = false;
        finalHeight = 0f;
        speedSmooth = 0f;
        splineAnimation = false;
        if (useFirstRotation)
        {
            CameraSetup();
            speedSmoothFirstLevel = 0f;
            rotationLock = false;
            rotationLockY = false;
            targetTransformRotation = cameraRotationFirst;
            rotationSpeed = 1f;
        }
        else
        {
            heightOffset = heightOffsetLevel;
            distance = distanceLevel;
            rotation = rotationLevel;
            rotationSpeed = rotationSpeedLevel;
        }

        cameraFinal = null;
        fieldOfView = fieldOfViewOrjinal > 0f ? fieldOfViewOrjinal : fieldOfView;
        ApplyFieldOfView(fieldOfView);
        target = ballObject ?? target;
        targetNoBall = false;

        // The track runs along the checkpoint's x axis; a first start may look another way.
        Quaternion k = useFirstRotation ? Rotations.Euler(firstRotation) : Rotations.Euler(0f, 90f, 0f);
        _targetRotation = cameraRotationFirst * k * Rotations.Euler(rotation);
        rotationLockYTimer = 0f;
        clearance?.ResetClearance();
        SetCameraTransform(0f);
    }

    /// <summary>The set-up values a first start returns to.</summary>
    public void CameraSetup()
    {
        distanceOrj = -3.1f;
        distanceLevel = -2.85f;
        heightOffset = 0.6f;
        heightOffsetOrj = 0.6f;
        heightOffsetLevel = 0.3f;
        distance = -3.1f;
        rotation = new Vector3(30f, 0f, 0f);
        rotationOrj = rotation;
        rotationLevel = rotation;
        rotationSpeed = 1f;
        rotationSpeedLevel = 1f;
        rotationSpeedOrj = 1f;
        fisrtRotationSelectionCharacter.X = -10f;
        fisrtRotationSelectionCharacterTrail.X = 20f;
        fisrtRotationSelectionCharacterSky.X = 0f;
        fisrtRotationSelectionCharacterDynamic = fisrtRotationSelectionCharacter;
        fisrtRotationSelectionCharacterSkyDynamic = fisrtRotationSelectionCharacterSky;
        fisrtRotationSelectionCharacterTrailDynamic = fisrtRotationSelectionCharacterTrail;
    }

    /// <summary>Started by zones: turns the camera to <paramref name="rot"/> over <paramref name="time"/> seconds, then calls <paramref name="callback"/>.</summary>
    public IEnumerator SetCameraRotationNow(Quaternion rot, float time, Action? callback)
    {
        float t = 0f;
        while (t < 1f)
        {
            SetCameraRotationNow(rot, t);
            yield return WaitEndOfFrame.Instance;
            float dt = OwnerOrNull?.Scene?.Time.FrameDeltaTime ?? 0f;
            t = time > 0f ? t + (dt / time) : 1f;
        }

        SetCameraRotationNow(rot, 1f);
        yield return WaitEndOfFrame.Instance;
        callback?.Invoke();
    }

    /// <summary>One step of a timed rotation at progress <paramref name="t"/> (0..1).</summary>
    public void SetCameraRotationNow(Quaternion rot, float t)
    {
        float a = cameraRotationNowCurve?.Evaluate(t) ?? t;
        if (a <= 0.01f)
        {
            selectionCharacter = false;
            fv = fieldOfView;
            ds = distance;
            ho = heightOffset;
            ro = rotation;
            q1 = cameraTransform?.Transform.Rotation ?? _targetRotation;
            q2 = rot * Rotations.Euler(0f, 90f, 0f);
            return;
        }

        // The free-play level blend pauses while the turn runs.
        selectionCharacter = true;
        float f = MovingBall.Clamp01(a);
        fieldOfView = Scalar.Lerp(fv, fieldOfViewOrjinal, f);
        ApplyFieldOfView(fieldOfView);
        distance = Scalar.Lerp(ds, distanceLevel, f);
        heightOffset = Scalar.Lerp(ho, heightOffsetLevel, f);
        rotation = Vector3.Lerp(ro, rotationLevel, f);
        _targetRotation = Quaternion.Slerp(q1, q2 * Rotations.Euler(rotation), a);
    }
}
