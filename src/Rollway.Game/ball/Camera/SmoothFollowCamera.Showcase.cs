/*
 * Blends field of view, height, distance and rotation from the base values to one of three
 * showcase views, weighted by scTime. SelectionCharacter supplies that weight and the view flags,
 * with sky taking precedence over trail. The weight of the last blend is kept in scTimeTemp, so a
 * settled weight can skip the work.
 */
using System.Numerics;
using Rollway.Engine.Maths;

namespace com.kest.game;

public sealed partial class SmoothFollowCamera
{
    /// <summary>At the start of every frame's update: blends toward the skin-shop view while <see cref="scTime"/> is above 0.01.</summary>
    public void SelectionCharacterUpdate()
    {
        selectionCharacter = scTime > 0.01f;
        // When the weight has just dropped to 0 it still differs from scTimeTemp, so one last
        // blend runs and puts the base values back; the next call returns here.
        if (MathF.Abs(scTime - scTimeTemp) < 1e-6f && scTime <= 0.01f)
        {
            fisrtRotationSelectionCharacterDynamic = fisrtRotationSelectionCharacter;
            fisrtRotationSelectionCharacterSkyDynamic = fisrtRotationSelectionCharacterSky;
            fisrtRotationSelectionCharacterTrailDynamic = fisrtRotationSelectionCharacterTrail;
            return;
        }

        float d = MovingBall.Clamp01(scTime);
        float setHeight;
        float setDistance;
        float setFov;
        Vector3 setAngles;
        float dt = OwnerOrNull?.Scene?.Time.FrameDeltaTime ?? 0f;
        if (scSky)
        {
            setHeight = heightOffsetSelectionCharacterSky;
            setDistance = distanceSelectionCharacterSky;
            setFov = fieldOfViewSelectionCharacterSky;
            setAngles = fisrtRotationSelectionCharacterSkyDynamic;
            // The angles were copied above, so this step of 10 degrees per second shows on the
            // next call.
            fisrtRotationSelectionCharacterSkyDynamic.Y += 10f * dt;
        }
        else if (scTrail)
        {
            setHeight = heightOffsetSelectionCharacterTrail;
            setDistance = distanceSelectionCharacterTrail;
            setFov = fieldOfViewSelectionCharacterTrail;
            setAngles = fisrtRotationSelectionCharacterTrailDynamic;
            fisrtRotationSelectionCharacterTrailDynamic.Y += 10f * dt;
        }
        else
        {
            // Only this view stands still, so it alone can stop blending once fully reached.
            if (MathF.Abs(scTime - scTimeTemp) < 1e-6f && scTime >= 0.99f)
            {
                return;
            }

            setHeight = heightOffsetSelectionCharacter;
            setDistance = distanceSelectionCharacter;
            setFov = fieldOfViewSelectionCharacter;
            setAngles = fisrtRotationSelectionCharacter;
        }

        // Only the lens gets the result; fieldOfView stays the fixed starting point, so repeated
        // calls don't compound.
        ApplyFieldOfView(Scalar.Lerp(fieldOfView, setFov, d));
        // With a base of 0.6, a view height of -0.95 and d = 0.5, this gives -0.175.
        heightOffset = Scalar.Lerp(heightOffsetOrj, setHeight, d);
        distance = Scalar.Lerp(distanceOrj, setDistance, d);
        Quaternion from = cameraRotationFirst * Rotations.Euler(firstRotation);
        Quaternion to = cameraRotationFirst * Rotations.Euler(setAngles);
        _targetRotation = Rotations.Lerp(from, to, scTime) * Rotations.Euler(rotation);
        scTimeTemp = scTime;
    }
}
