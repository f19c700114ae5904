using System.Numerics;
using Rollway.Engine.Maths;

namespace com.kest.game;

public sealed partial class MovingBall
{
    /// <summary>
    /// Start of every physics step, before anything reads contact data: what the previous
    /// simulation step's callbacks gathered becomes the "last" state, and the running state starts empty.
    /// </summary>
    public void ClearStateStart()
    {
        lastContactNormal = contactNormal;
        contactNormal = Vector3.Zero;
        lastContactNormalAlign = contactNormalAlign;
        contactNormalAlign = Vector3.Zero;

        lastConnectionVelocity = connectionVelocity;
        lastConnectionFricion = connectionFricion;
        lastGroundContactCount = groundContactCount;
        connectionVelocity = Vector3.Zero;

        previousConnectedBody = lastConnectedBody;
        lastConnectedBody = connectedBody;
        connectedBody = null;
        groundContactCount = 0;

        // Velocity control in this step uses the steering of the previous step.
        lastBallDirection = ballDirection;
        ballDirection = Vector3.Zero;

        UpdateState();
    }

    /// <summary>End of every physics step: the jump flag and the stored collision record are dropped.</summary>
    public void ClearStateFinish()
    {
        OnJumpZone = false;
        collisionData = null;
        collisionHints = null;
    }

    /// <summary>Refreshes gravity, the track's camera hints, the working velocity and the carrier state.</summary>
    public void UpdateState()
    {
        if (body is null)
        {
            return;
        }

        gravity = CustomGravity.GetGravity(body.Position, out Vector3 up, out float magnitude);
        upAxis = up;
        gravityMagnitude = magnitude;

        ApplyTrackCamera();

        velocity = body.Velocity;

        if (!OnGround)
        {
            Vector3 n = Onwind && upAxisWind ? -upAxis : upAxis;
            lastContactNormal = n;
            lastContactNormalAlign = n;
        }
        else
        {
            lastContactNormal = Unit(lastContactNormal);
            lastContactNormalAlign = Unit(lastContactNormalAlign);
        }

        IMotionBody? carrier = lastConnectedBody;
        bool counts = carrier is not null && (carrier.IsKinematic || carrier.Mass >= body.Mass);
        if (counts)
        {
            bool same = ReferenceEquals(carrier, previousConnectedBody);
            float dt = Time.DeltaTime;
            if (same && dt > 0f)
            {
                Vector3 moved = carrier!.Position + Rotations.Rotate(carrier.Rotation, connectionLocalPosition);
                connectionVelocity = (moved - connectionWorldPosition) / dt;
                connectionFricion = MathF.Min(connectionFricion + (dt * connectionFricionSpeed), connectionFricionMax);
            }

            connectionWorldPosition = body.Position;
            connectionLocalPosition = Rotations.Rotate(Quaternion.Inverse(carrier!.Rotation), connectionWorldPosition - carrier.Position);
            if (same)
            {
                return;
            }
        }

        // No carrier, a light one, or one met just now: start again from the lowest share.
        connectionVelocity = Vector3.Zero;
        lastConnectionVelocity = Vector3.Zero;
        connectionFricion = connectionFricionMin;
        lastConnectionFricion = connectionFricionMin;
    }
}
