using System.Numerics;
using Rollway.Engine.Physics;

namespace com.kest.game;

/// <summary>
/// Swings a hinged part (a gate, an arm) back and forth between its hinge's limits with the hinge's
/// motor: it speeds up smoothly, stops within a degree of a limit, waits, and turns back.
/// </summary>
public sealed partial class HingeJointAnimator : Rollway.Engine.Scenes.Component
{
    /// <summary>Within this many degrees of a limit the hinge counts as there.</summary>
    private const float LimitZone = 1f;

    /// <summary>The driven hinge.</summary>
    public HingeJoint? hinge;

    /// <summary>Stored only: the motor is always used.</summary>
    public bool useMotor = true;

    /// <summary>Cruising speed, degrees per second.</summary>
    public float motorVelocity = 200f;

    /// <summary>Motor torque.</summary>
    public float motorForce = 200f;

    /// <summary>Limits on; without them the animator does nothing per step.</summary>
    public bool useLimits = true;

    public float limitsMin = -180f;

    public float limitsMax = 180f;

    /// <summary>Wait at both ends (else only before heading back the way it first went).</summary>
    public bool waitForSecondsFirst = true;

    /// <summary>Length of a wait, seconds.</summary>
    public float waitForSeconds = 0.5f;

    [NonSerialized]
    public float waitTimer;

    /// <summary>The hinge's local rotation at creation; it goes back there when the animator is disabled.</summary>
    [NonSerialized]
    public Quaternion firstRotation = Quaternion.Identity;

    /// <summary>Current direction, +1 or -1.</summary>
    [NonSerialized]
    public int dir = 1;

    /// <summary>The hinge starts at a limit and must leave it first.</summary>
    [NonSerialized]
    public bool firstStep;

    [NonSerialized]
    public bool waiting;

    /// <summary>The direction it first went.</summary>
    [NonSerialized]
    public int waitDir = 1;

    /// <summary>Current motor speed (without direction), degrees per second.</summary>
    [NonSerialized]
    public float velocity;

    /// <summary>At creation: remember where the hinge stands.</summary>
    protected override void OnCreate()
    {
        if (hinge is not null)
        {
            firstRotation = hinge.Transform.LocalRotation;
        }
    }

    /// <summary>First frame: the motor and limits are set and the first direction chosen.</summary>
    protected override void OnFirstFrame()
    {
        if (hinge is null)
        {
            return;
        }

        hinge.motor = new JointMotor(motorVelocity, motorForce) { freeSpin = false };
        hinge.useMotor = true;
        hinge.limits = new JointLimits(limitsMin, limitsMax);
        hinge.useLimits = useLimits;
        float angle = hinge.angle;
        if (angle > limitsMax - LimitZone)
        {
            (dir, firstStep, waitDir) = (-1, true, -1);
        }
        else
        {
            (dir, firstStep, waitDir) = (1, angle < limitsMin + LimitZone, 1);
        }
    }

    /// <summary>Every physics step: speed up, or stop at a limit, wait and turn back.</summary>
    protected override void OnFixedStep()
    {
        if (hinge is null || !useLimits)
        {
            return;
        }

        var state = new SwingState(this);
        JointMotor motor = hinge.motor;
        motor.targetVelocity = state.Step(this, hinge.angle, Time.DeltaTime);
        hinge.motor = motor;
        state.Store(this);
    }

    /// <summary>When disabled: the hinged part is put back as it stood at creation.</summary>
    protected override void OnDisabled()
    {
        if (hinge is not null)
        {
            hinge.Transform.LocalRotation = firstRotation;
        }
    }
}
