/*
 * Carries out what a zone does once an entry or exit is accepted, or when one of its editor-bound
 * actions is called. The trigger callbacks start TriggerEnter or TriggerExit, which wait, check
 * that the collider still exists and then branch on whether it belongs to the ball. For the ball,
 * BallEntered applies the zone's flags in a fixed order: size, one main action, camera, listeners.
 * Delayed restarts and the removal of physics run as further tasks, and the restarts look up
 * GameManager after their wait, so they act on the session that exists then.
 */
using System.Collections;
using System.Numerics;
using Rollway.Engine.Logging;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;
using Rollway.Engine.Tasks;

namespace com.kest.game;

public sealed partial class DetectionZone
{
    /// <summary>
    /// Scratch list shared by all zones. FirstRestartZone fills and clears it without yielding in
    /// between, so one zone's task cannot see another's contents.
    /// </summary>
    private static readonly List<DetectionZone> s_zones = [];

    // Entry: after the delay (at least one frame), if the collider still exists.
    private IEnumerator TriggerEnter(Collider other)
    {
        yield return Delay();
        if (other.IsDestroying || other.OwnerOrNull is null)
        {
            yield break;
        }

        if (BallOf(other) is { } ball)
        {
            BallEntered(ball);
        }
        else
        {
            OtherEntered(other);
        }
    }

    private IEnumerator TriggerExit(Collider other)
    {
        yield return Delay();
        if (other.IsDestroying || other.OwnerOrNull is null)
        {
            yield break;
        }

        if (BallOf(other) is { } ball)
        {
            SmoothFollowCamera? cam = ball.smoothFollowCamera;
            // Needs both flags: the zone locked the heading on entry and releases it here. A zone
            // with only the exit flag has already released it in BallEntered. The yaw lock below
            // follows the same rule.
            if (useCameraRotator && useCameraRotatorExit)
            {
                CameraRotateExit();
            }

            if (useCameraLockRotationY && useCameraLockRotationYExit)
            {
                cam?.LockRotateY(false);
            }

            ballTriggerExit.Invoke();
            Log.Trace(ball.Owner.Name);
        }
        else
        {
            OtherLeft(other);
        }
    }

    /// <summary>
    /// Zero or a negative invokeTime gives one frame, 0.5 gives half a second. An effect therefore
    /// never runs inside the physics callback that started the task.
    /// </summary>
    private object Delay() => invokeTime > 0f ? new WaitSeconds(invokeTime) : WaitFrame.Instance;

    private void BallEntered(MovingBall ball)
    {
        GameManager? gm = GameManager.Instance;

        // 1. Size changes.
        if (ballChangeSmall)
        {
            ChangeBall(gm, 0);
        }
        else if (ballChangeMedium)
        {
            ChangeBall(gm, 1);
        }
        else if (ballChangeLarge)
        {
            ChangeBall(gm, 2);
        }

        // 2. The first action that applies; checkpoints, coins, lives and the finish act once.
        if (restartLevelSlice)
        {
            // Hands the restart to a task that yields first, and does nothing if the zone is no
            // longer usable after the delay. The restartLevel branch instead calls Restart right
            // here, ahead of the camera steps and the listeners below.
            RestartSlice(0f);
        }
        else if (restartLevel)
        {
            gm?.RestartEvent();
            gm?.Restart(restartShowAd ? restartAdComp : null, false, false);
        }
        else if (checkPoint)
        {
            if (!triggerEnterBall)
            {
                gm?.CheckPoint(Owner, checkPointAddBall, checkPointFirst);
            }
        }
        else if (coinAdd)
        {
            if (!triggerEnterBall && gm is not null)
            {
                gm.CoinsAddManegerOrUI(coin, false, false);
                // The sound and vibration belong to an amount of exactly 10; a zone with coin = 1
                // adds its coin without them.
                if (coin == 10)
                {
                    gm.services.PlaySound("score", 0.5f * gm.services.DistanceFactor(Owner));
                    gm.services.Vibrate();
                }
            }
        }
        else if (ballAdd)
        {
            if (!triggerEnterBall)
            {
                gm?.AddBall();
            }
        }
        else if (gameComplate)
        {
            if (!triggerEnterBall && gm is not null)
            {
                gm.GameComplete(useCustomGameComplateTime ? customGameComplateTime : 3.5f);
                gm.superBonusRewardMultiply = superBonusRewardMultiply;
            }
        }
        else if (cameraBreak)
        {
            gm?.BreakCamera(useCameraBreakTarget ? cameraBreakTarget : null);
        }
        else if (useSplineAnimation)
        {
            StartRide(ball, gm);
        }

        // 3-5. Camera heading, levels and yaw lock.
        SmoothFollowCamera? cam = ball.smoothFollowCamera;
        // One of three, in this order: a zone with either rotator flag does not capture the ball,
        // even with useSpeedZero set. The exit flag alone makes this a release zone that acts on
        // entry; together with useCameraRotator the release waits for TriggerExit.
        if (useCameraRotator)
        {
            CameraRotate();
        }
        else if (useCameraRotatorExit)
        {
            CameraRotateExit();
        }
        else if (useSpeedZero)
        {
            SpeedZero(this);
        }

        if (cam is not null)
        {
            if (useCameraHeightOffset)
            {
                cam.SetCameraHeightOffset(cameraHeightOffset);
            }

            if (useCameraDistance)
            {
                cam.SetCameraDistance(cameraDistance);
            }

            if (useCameraRotationX)
            {
                cam.SetCameraRotationX(cameraRotationX);
            }

            if (useCameraLockRotationY)
            {
                cam.LockRotateY(true);
            }
            else if (useCameraLockRotationYExit)
            {
                cam.LockRotateY(false);
            }
        }

        ballTriggerEnter.Invoke();
        // Set by every ball entry, whatever the zone's flags, and only after the one-time actions
        // have tested it. With invokeTime 1 and entries at 0 s and 0.4 s, both tasks run: the
        // first pays the coins at 1 s, the second finds the flag set at 1.4 s and pays nothing.
        triggerEnterBall = true;
    }

    private void ChangeBall(GameManager? gm, int type)
    {
        if (gm is null)
        {
            return;
        }

        // A custom template takes precedence over the three size setters, and ballChange is then
        // not used; type still passes the size on, 0 small, 1 medium, 2 large.
        if (customBallChangeTemplate is not null)
        {
            gm.SetBallScaleCustom(customBallChangeTemplate, type, onlyBallChange);
            return;
        }

        switch (type)
        {
            case 0:
                gm.SetBallScaleSmall(ballChange, onlyBallChange);
                break;
            case 1:
                gm.SetBallScaleMedium(ballChange, onlyBallChange);
                break;
            default:
                gm.SetBallScaleLarge(ballChange, onlyBallChange);
                break;
        }
    }

    /// <summary>Editor-bound: locks the camera heading to the direction object's (or the zone's) rotation.</summary>
    public void CameraRotate()
    {
        Quaternion rotation = (cameraRotatorDirection ?? Owner).Transform.Rotation;
        Cam()?.SetCameraRotation(rotation, true, useCameraLockRotationY, cameraRotatorOneWay, cameraRotateSpeed, cameraRotatorTarget);
    }

    /// <summary>Editor-bound: releases the camera heading.</summary>
    public void CameraRotateExit()
    {
        // If the lock was given its own target, the release passes the ball's object in its place;
        // otherwise it passes none.
        SceneObject? target = cameraRotatorTarget is not null ? Ball()?.Owner : null;
        Cam()?.SetCameraRotation(false, useCameraLockRotationY, cameraRotatorOneWay, cameraRotateSpeed, target);
    }

    /// <summary>Editor-bound: camera height level.</summary>
    public void SetCameraHeightOffset(float h) => Cam()?.SetCameraHeightOffset(h);

    /// <summary>Editor-bound: camera distance level.</summary>
    public void SetCameraDistance(float d) => Cam()?.SetCameraDistance(d);

    /// <summary>Editor-bound: camera pitch level.</summary>
    public void SetCameraRotationX(float x) => Cam()?.SetCameraRotationX(x);

    /// <summary>Editor-bound: one life more.</summary>
    public void HealthUp() => GameManager.Instance?.HealthUp();

    /// <summary>Editor-bound: one life less.</summary>
    public void HealthDown() => GameManager.Instance?.HealthDown();

    /// <summary>Editor-bound: acts as if the ball had entered (when the zone is active and its collider enabled).</summary>
    public void TriggerEnterBall()
    {
        // Takes the same path as a real entry, so invokeTime and the once-only flag still apply,
        // but it skips the layer and kinematic tests made in OnTriggerEnter.
        if (Usable() && Ball() is { } ball && ball.OwnerOrNull?.GetComponent<Collider>() is { } collider)
        {
            StartTask(TriggerEnter(collider));
        }
    }

    /// <summary>Editor-bound: restart after <paramref name="Wait"/> seconds.</summary>
    public void RestartWind(float Wait)
    {
        if (Usable())
        {
            StartTask(RestartWait(Wait, false, false));
        }
    }

    /// <summary>Editor-bound and burst zones: restart with the ball in pieces after <paramref name="Wait"/> seconds.</summary>
    public void RestartSlice(float Wait)
    {
        if (Usable())
        {
            StartTask(RestartWait(Wait, false, true));
        }
    }

    /// <summary>The level calls this when the ball stood on restart ground: restart after its explosion.</summary>
    public void RestartGround(float Wait)
    {
        if (Usable())
        {
            StartTask(RestartGroundWait(Wait));
        }
    }

    /// <summary>Editor-bound: strips <paramref name="go"/> of its physics after 2 s.</summary>
    public void DisableGameobject(SceneObject? go)
    {
        // Tests only the zone's own state, not its collider as Usable does, so a zone whose
        // collider is switched off can still strip an object.
        if (go is not null && IsActiveAndEnabled)
        {
            StartTask(DisableGO(go));
        }
    }

    private IEnumerator RestartWait(float wait, bool explode, bool slice)
    {
        yield return new WaitSeconds(wait);
        GameManager? gm = GameManager.Instance;
        if (gm is null)
        {
            yield break;
        }

        gm.RestartEvent();
        if (restartShowAd)
        {
            gm.Restart(restartAdComp, explode, slice);
            yield break;
        }

        // Without an offer of its own, the zone borrows restartAdComp from the first restart zone
        // of the level, whatever that zone's restartShowAd says. This path relies on the level
        // having an active zone with restartLevel set.
        if (FirstRestartZone() is { } zone)
        {
            gm.Restart(zone.restartAdComp, explode, slice);
        }
    }

    /// <summary>
    /// Unlike RestartWait it searches for no other zone: without restartShowAd it restarts with no
    /// reward object. It also asks for the explosion rather than the slices.
    /// </summary>
    private IEnumerator RestartGroundWait(float wait)
    {
        yield return new WaitSeconds(wait);
        if (GameManager.Instance is { } gm)
        {
            gm.RestartEvent();
            gm.Restart(restartShowAd ? restartAdComp : null, true, false);
        }
    }

    /// <summary>
    /// OtherEntered may start this more than once for the same object, one task per flag that
    /// applies, so a later run can find the bodies already gone.
    /// </summary>
    private IEnumerator DisableGO(SceneObject go)
    {
        yield return new WaitSeconds(2f);
        if (go.IsDestroying || go.IsDestroyed)
        {
            yield break;
        }

        // A projectile's body is only switched off: its bullet then goes back to its pool.
        if (go.Parent?.GetComponent<Bullet>() is not null)
        {
            go.SetActive(false);
            yield break;
        }

        // The object stays in the scene, without physics.
        var bodies = new List<Rigidbody>();
        go.GetComponentsInChildren(bodies, includeInactive: true);
        foreach (Rigidbody body in bodies)
        {
            Scene.Destroy(body.Owner.GetComponent<CustomGravityRigidbody>());
            Scene.Destroy(body);
        }
    }

    /// <summary>
    /// Climbs from this zone to the nearest ancestor carrying a Level, or to the topmost object if
    /// there is none, then searches downwards from there. Zones with only restartLevelSlice do not
    /// qualify. The result is kept in a local because the shared list is emptied before returning,
    /// which also stops it holding on to zones.
    /// </summary>
    private DetectionZone? FirstRestartZone()
    {
        s_zones.Clear();
        SceneObject root = Owner;
        while (root.Parent is { } p && root.GetComponent<Level>() is null)
        {
            root = p;
        }

        root.GetComponentsInChildren(s_zones);
        DetectionZone? found = null;
        foreach (DetectionZone z in s_zones)
        {
            if (z.restartLevel && z.IsActiveAndEnabled)
            {
                found = z;
                break;
            }
        }

        s_zones.Clear();
        return found;
    }

    /// <summary>
    /// A zone without a collider counts as usable; one with a disabled collider does not.
    /// </summary>
    private bool Usable() => IsActiveAndEnabled && (GetComponent<Collider>() is not { } c || c.Enabled);

    /// <summary>
    /// Searches the scene on each call instead of caching, and gives null when the zone's owner or
    /// scene is gone, so callers must handle a missing ball.
    /// </summary>
    private MovingBall? Ball() => OwnerOrNull?.Scene?.FindFirst<MovingBall>();

    private SmoothFollowCamera? Cam() => Ball()?.smoothFollowCamera;
}
