using Rollway.Engine.Events;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// The level designer's trigger volume. One component, configured by flags: checkpoints, coins,
/// extra lives, the finish line, restarts, ball size changes, camera levels and the break camera.
/// Every effect on the session goes through <see cref="GameManager"/>; the collider on the same
/// object (a trigger) decides where the zone is.
/// </summary>
public sealed partial class DetectionZone : Component
{
    /// <summary>Colliders on these layers are ignored.</summary>
    public int collisionIgnoreLayerMask;

    /// <summary>Seconds before an entry or exit takes effect (at least one frame).</summary>
    public float invokeTime;

    /// <summary>Invoked when the zone is enabled.</summary>
    public EventList EnableEvent = new();

    /// <summary>Invoked when the zone is disabled.</summary>
    public EventList DisableEvent = new();

    /// <summary>Invoked after the ball's entry took effect.</summary>
    public EventList ballTriggerEnter = new();

    /// <summary>Invoked after the ball's exit took effect.</summary>
    public EventList ballTriggerExit = new();

    /// <summary>Invoked when another body enters.</summary>
    public EventList otherTriggerEnter = new();

    /// <summary>Invoked when another body leaves.</summary>
    public EventList otherTriggerExit = new();

    /// <summary>Remove any other body's physics 2 s after it entered.</summary>
    public bool disableOthersOnTriggerEnter;

    public bool useCameraRotator;
    public bool useCameraRotatorExit;

    /// <summary>Its rotation gives the camera heading; the zone's own rotation without one.</summary>
    public SceneObject? cameraRotatorDirection;
    public SceneObject? cameraRotatorTarget;
    public bool cameraRotatorOneWay = true;
    public float cameraRotateSpeed = 1f;
    public bool useCameraLockRotationY;
    public bool useCameraLockRotationYExit;
    public bool useCameraHeightOffset;
    public float cameraHeightOffset;
    public bool useCameraDistance;
    public float cameraDistance;
    public bool useCameraRotationX;
    public float cameraRotationX;

    /// <summary>Restart with the ball bursting into pieces.</summary>
    public bool restartLevelSlice;

    /// <summary>The zone is a restart zone.</summary>
    public bool restartLevel;

    /// <summary>A restart from this zone offers <see cref="restartAdComp"/>.</summary>
    public bool restartShowAd;

    [NonSerialized]
    public ISessionReward? restartAdComp;

    /// <summary>Coin pick-up of <see cref="coin"/> coins.</summary>
    public bool coinAdd;
    public int coin = 10;

    /// <summary>The level's first checkpoint (where the ball starts).</summary>
    public bool checkPointFirst;

    /// <summary>A checkpoint: the ball restarts here after a failure.</summary>
    public bool checkPoint;

    /// <summary>Reaching the checkpoint gives an extra life.</summary>
    public bool checkPointAddBall;

    /// <summary>Shown while the zone is enabled when <see cref="checkPointAddBall"/> is set.</summary>
    public SceneObject? checkPointBall;

    /// <summary>Extra-life pick-up.</summary>
    public bool ballAdd;

    /// <summary>Finish line.</summary>
    public bool gameComplate;
    public bool useCustomGameComplateTime;
    public float customGameComplateTime = 4f;

    /// <summary>Reward multiplier handed to the session at the finish.</summary>
    public int superBonusRewardMultiply = 2;

    /// <summary>A skin template a ball-change zone puts on instead of the type's own (level data: an asset or an object of the level).</summary>
    public SceneObject? customBallChangeTemplate;
    public bool ballChangeSmall;
    public bool ballChangeMedium;
    public bool ballChangeLarge;
    public bool ballChange;
    public bool onlyBallChange;

    /// <summary>Start the finishing orbit of the camera.</summary>
    public bool cameraBreak;
    public bool useCameraBreakTarget;
    public SceneObject? cameraBreakTarget;

    /// <summary>The ball has entered once: checkpoints, coins, lives and the finish act once per zone.</summary>
    [NonSerialized]
    public bool triggerEnterBall;

    /// <summary>When enabled: the enable event, and the extra-life marker follows its flag.</summary>
    protected override void OnEnabled()
    {
        EnableEvent.Invoke();
        checkPointBall?.SetActive(checkPointAddBall);
    }

    /// <summary>When disabled: the disable event.</summary>
    protected override void OnDisabled() => DisableEvent.Invoke();

    /// <summary>After a physics step, when a body enters the zone's trigger.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (Counts(other) && (BallOf(other) is not null || !NothingForOthers(otherTriggerEnter, customObjectTriggerEnter) || disableOthersOnTriggerEnter || restartLevel))
        {
            StartTask(TriggerEnter(other));
        }
    }

    /// <summary>After a physics step, when a body leaves the zone's trigger.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (Counts(other) && (BallOf(other) is not null || !NothingForOthers(otherTriggerExit, customObjectTriggerExit)))
        {
            StartTask(TriggerExit(other));
        }
    }

    // A body that is not the ball, in a zone with nothing to do for it (a coin, a checkpoint that a
    // projectile flies through), starts no task: the task would do nothing, and it makes garbage.
    private bool NothingForOthers(EventList others, EventList listed) => others.IsEmpty && (customObjects.Count == 0 || listed.IsEmpty && !disablecustomObjectOnTriggerEnter);

    /// <summary>After every physics step a body stays: a yaw-locking zone gives the ball full air control.</summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (useCameraLockRotationY && Counts(other) && BallOf(other) is { } ball)
        {
            ball.Onwind = true;
        }
    }

    /// <summary>True when the object's layer bit is set in the mask.</summary>
    public static bool IsInLayerMask(SceneObject gameObject, int layerMask) =>
        gameObject is not null && (layerMask & (1 << gameObject.Layer)) != 0;

    // Only bodies that physics moves count: a kinematic body or a bare collider never triggers.
    private bool Counts(Collider other)
    {
        if (other is null || other.IsDestroying)
        {
            return false;
        }

        Rigidbody? body = other.AttachedRigidbody;
        return body is { isKinematic: false } && !IsInLayerMask(other.Owner, collisionIgnoreLayerMask);
    }

    private static MovingBall? BallOf(Collider other) =>
        other.AttachedRigidbody?.OwnerOrNull?.GetComponent<MovingBall>() ?? other.OwnerOrNull?.GetComponent<MovingBall>();
}
