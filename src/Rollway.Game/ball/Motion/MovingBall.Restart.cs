using System.Numerics;
using Rollway.Engine.Maths;
using Rollway.Engine.Scenes;

namespace com.kest.game;

public sealed partial class MovingBall
{
    private readonly List<IMotionBody> _overlap = [];

    /// <summary>Finds the level's first checkpoint when none is set (the zones answer it); null when none.</summary>
    public Func<SceneObject?>? firstCheckpointFinder;

    /// <summary>Raised after a restart within a level, so level parts marked for it go back to their start.</summary>
    public event Action? RestartedWithinLevel;

    /// <summary>
    /// Puts the ball back on its checkpoint with all motion, steering, contact and ride state
    /// cleared; called by the session when a level is created, restarted or continued.
    /// </summary>
    public void Restart(bool useCameraFirsRotation)
    {
        if (checkPoint is null && firstCheckpointFinder is not null)
        {
            SceneObject? found = firstCheckpointFinder();
            if (found is not null)
            {
                CheckPoint(found, true);
            }
        }

        EndRide();

        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        velocity = Vector3.Zero;
        ballDirection = Vector3.Zero;

        Quaternion rr = restartRotation;
        Quaternion quarter = Rotations.AngleAxis(90f, Vector3.UnitX);
        if (ball is not null)
        {
            ball.Transform.LocalRotation = rr * quarter;
            ballRotation = ball.Transform.Rotation;
            if (ball.Transform.ChildCount > 0)
            {
                Transform child = ball.Transform.GetChild(0);
                child.LocalRotation = quarter;
                ballChildRotation = child.Rotation;
            }
        }
        else
        {
            ballRotation = rr * quarter;
            ballChildRotation = ballRotation * quarter;
        }

        Vector3 position = restartPosition + (Rotations.Rotate(rr, Vector3.UnitY) * _ballRadius);
        if (OwnerOrNull is { } owner)
        {
            owner.Transform.Position = position;
            owner.SetActive(true);
        }

        if (body is not null)
        {
            body.Position = position;
        }

        RestartEffect(trail);
        RestartEffect(SpeedFx);

        smoothFollowCamera?.Restart(position, rr, useCameraFirsRotation);
        if (!useCameraFirsRotation)
        {
            RestartedWithinLevel?.Invoke();
        }

        Vector3 skinUp = Rotations.Rotate(ballRotation, Vector3.UnitY);
        Vector3 skinForward = Rotations.Rotate(ballRotation, Vector3.UnitZ);
        ra = -skinUp;
        rat = -skinUp;
        contactNormalAlign = -skinForward;
        contactNormalAlignTemp = -skinForward;
        lastContactNormalAlign = -skinForward;
        contactNormal = -skinForward;
        lastContactNormal = -skinForward;

        // Grounded for the first step, as if standing on the checkpoint.
        groundContactCount = 1;
        lastGroundContactCount = 1;
        Onwind = false;
        upAxisWind = false;
        OnWindSnap = false;
        GetInputDownFlag = false;
        connectedBody = null;
        lastConnectedBody = null;
        previousConnectedBody = null;
        inputPosition = Vector3.Zero;
        deltaInputPosition = Vector3.Zero;
        ballDirection = Vector3.Zero;
        lastBallDirection = Vector3.Zero;
        connectionFricion = connectionFricionMin;
        lastConnectionFricion = connectionFricionMin;
        onPlatformTimer = 0f;
        OnJumpZone = false;
        isIce = false;
        OnFence = false;
        OnWater = false;
        connectionVelocity = Vector3.Zero;
        lastConnectionVelocity = Vector3.Zero;
        iceVelocity = Vector3.Zero;
        collisionData = null;
        collisionHints = null;
        speedZeroActive = false;
        speedZeroZone = null;
        customBall = null;

        sounds.StopRolling();
    }

    /// <summary>Makes <paramref name="go"/> the checkpoint and way point when <paramref name="cp"/> is true.</summary>
    public void CheckPoint(SceneObject? go, bool cp)
    {
        if (!cp || go is null)
        {
            return;
        }

        checkPoint = go;
        wayPoint = go;
    }

    /// <summary>
    /// Shows (true) or hides (false) the pause collider that keeps resting bodies near the
    /// checkpoint supported while the ball's own collider is off; showing it first wakes the bodies touching the ball.
    /// </summary>
    public void BallFakeColliderCheckPoint(bool value)
    {
        if (physics is null)
        {
            return;
        }

        Vector3 position = body?.Position ?? OwnerOrNull?.Transform.Position ?? Vector3.Zero;
        if (value)
        {
            _overlap.Clear();
            physics.OverlapBodies(position, _ballRadius, _overlap);
            for (int i = 0; i < _overlap.Count; i++)
            {
                if (_overlap[i].Owner.GetComponent<CustomGravityRigidbody>() is { } loose)
                {
                    loose.isActive = true;
                }
            }
        }

        physics.SetPauseCollider(value, position, _ballRadius);
    }

    private static void RestartEffect(SceneObject? effect)
    {
        if (effect is null || !effect.ActiveSelf)
        {
            return;
        }

        effect.SetActive(false);
        effect.SetActive(true);
    }
}
