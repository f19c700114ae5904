namespace Rollway.Engine.Physics;

/// <summary>Drive of a hinge: it turns the body towards <see cref="targetVelocity"/> with at most <see cref="force"/>.</summary>
public struct JointMotor
{
    /// <summary>Wanted speed about the hinge axis, degrees per second.</summary>
    public float targetVelocity;

    /// <summary>Largest torque the motor may use, newton metres.</summary>
    public float force;

    /// <summary>Stored for data; the motor always brakes as well as drives.</summary>
    public bool freeSpin;

    public JointMotor(float targetVelocity, float force)
    {
        this.targetVelocity = targetVelocity;
        this.force = force;
        freeSpin = false;
    }
}
