using System.Numerics;

namespace com.kest.game;

public sealed partial class MovingBall
{
    // The ball's own copy of the latest ground contact's track record (see collisionData).
    private readonly com.kest.BezierCurve_raw.CollisionData _groundCollision = new();

    /// <summary>On collision entry and on every step a collision stays: contact evaluation, then the collision sound.</summary>
    public void OnBallCollision(BallCollision collision)
    {
        EvaluateCollision(collision);
        UpdateSounds(0, collision);
    }

    /// <summary>
    /// Runs for every collision callback of a simulation step; results add up over the step and
    /// are promoted by <see cref="ClearStateStart"/>. Tells ground, steep walls, ice and fences apart.
    /// </summary>
    public void EvaluateCollision(BallCollision collision)
    {
        if (splineAnimation || collision is null)
        {
            return;
        }

        Vector3 u = upAxis;
        float threshold = minGroundDotProduct;
        bool windSnap = OnWindSnap && Onwind;
        if (windSnap)
        {
            // Under a wind snap every surface is ground and up is reversed.
            u = -upAxis;
            threshold = -1f;
        }

        TrackPieceInfo? piece = collision.track;
        bool groundTrack = false;
        bool anyTrack = false;
        bool noteIce = false;
        bool noteFence = false;
        IMotionBody? carrier = null;
        List<BallContactPoint> contacts = collision.contacts;
        for (int i = 0; i < contacts.Count; i++)
        {
            Vector3 n = contacts[i].normal;
            contactNormalAlign += n;
            float d = Vector3.Dot(u, n);
            if (d >= threshold)
            {
                if (piece is not null)
                {
                    contactNormal += n;
                    noteIce |= piece.isIce;
                    noteFence |= piece.isFence;
                    carrier ??= collision.objectBody ?? collision.attachedBody;
                    groundTrack = true;
                }

                groundContactCount++;
            }
            else if (piece is not null)
            {
                // A steep track wall: never ground, but may carry the ball when nothing else does.
                if (d > -0.01f && groundContactCount == 0)
                {
                    carrier ??= collision.objectBody ?? collision.attachedBody;
                }

                if (piece.isFence && carrier is null)
                {
                    carrier = collision.gameObject?.Parent is not null ? collision.parentBody : collision.attachedBody;
                }

                anyTrack = true;
            }

            if (collision.restartGround)
            {
                onPlatformTimer += Time.DeltaTime;
                if (onPlatformTimer > onPlatformTime)
                {
                    RestartGroundReached?.Invoke();
                    onPlatformTimer = 0f;
                }
            }
            else
            {
                onPlatformTimer = 0f;
            }
        }

        anyTrack |= groundTrack;

        if (windSnap && !upAxisWind)
        {
            if (noteFence || contactNormal.Y < 0.001f)
            {
                upAxisWind = true;
            }
        }
        else if (!OnWindSnap && !Onwind && upAxisWind && contactNormal.Y > 0.001f)
        {
            upAxisWind = false;
            contactNormalAlignTemp = lastContactNormalAlign;
        }

        if (!groundTrack)
        {
            contactNormal = u;
        }

        // The wind hold ends with the first collision whose ground normal points upwards.
        if (!(windSnap && contactNormal.Y <= 0.001f))
        {
            OnWindSnap = false;
            Onwind = false;
        }

        if (!anyTrack)
        {
            contactNormalAlign = u;
        }

        if (groundTrack)
        {
            OnFence = noteFence;
            isIce = noteIce;
            if (carrier?.Owner.GetComponent<ConnectRigidbody>() is { dontConnectRigidbody: true })
            {
                carrier = null;
            }

            connectedBody = carrier;
            // The physics link refills its records at every contact: keep a copy of what the camera needs.
            collisionData = collision.source is com.kest.BezierCurve_raw.CollisionData source ? _groundCollision.CopyFrom(source) : collision.source ?? collision;
            collisionHints = piece!.cameraHints;
            collisionContact = contacts.Count > 0 ? contacts[0] : default;
        }

        if (OnFence)
        {
            // Fences do not tilt the skin.
            contactNormalAlign = u;
        }

        if (body is not null)
        {
            // Static geometry and animated parts push the ball back; a loose body is pushed on.
            float f = collision.attachedBody is not null && !collision.animated ? 0.15f : -0.25f;
            body.AddImpulse(collision.impulse * f);
        }
    }

    /// <summary>
    /// In every step the ball stands on a track piece with camera hints: hands them to the follow
    /// camera (heading lock from the track frame at the contact, level height, distance, pitch, yaw lock).
    /// </summary>
    private void ApplyTrackCamera()
    {
        BallCameraHints? hints = collisionHints;
        SmoothFollowCamera? cam = smoothFollowCamera;
        if (hints is null || cam is null || collisionData is null)
        {
            return;
        }

        if (hints.useCameraRotator)
        {
            if (hints.hitFrame is not null)
            {
                (Quaternion rotationWorld, Vector3 forward) = hints.hitFrame(collisionData, collisionContact.point, collisionContact.normal);
                Vector3 f = ProjectDirectionOnPlane(forward, upAxis, true);
                if (f.LengthSquared() > 0.01f)
                {
                    cam.SetCameraRotation(rotationWorld, true, hints.useCameraLockRotationY, hints.cameraRotatorOneWay, hints.cameraRotateSpeed, OwnerOrNull);
                }
            }
        }
        else if (hints.useCameraRotatorExit)
        {
            cam.SetCameraRotation(false, hints.useCameraLockRotationY, hints.cameraRotatorOneWay, hints.cameraRotateSpeed, hints.hasCameraRotatorTarget ? OwnerOrNull : null);
        }

        if (hints.useCameraHeightOffset)
        {
            cam.heightOffsetLevel = hints.cameraHeightOffset;
        }

        if (hints.useCameraDistance)
        {
            cam.distanceLevel = hints.cameraDistance;
        }

        if (hints.useCameraRotationX)
        {
            cam.SetCameraRotationX(hints.cameraRotationX);
        }

        if (hints.useCameraLockRotationY)
        {
            cam.LockRotateY(true);
        }
        else if (hints.useCameraLockRotationYExit)
        {
            cam.LockRotateY(false);
        }
    }
}
