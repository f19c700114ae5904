namespace Rollway.Engine.Physics;

/// <summary>Spring of a hinge pulling towards <see cref="targetPosition"/>.</summary>
public struct JointSpring
{
    /// <summary>Torque per radian away from the target.</summary>
    public float spring;

    /// <summary>Torque per radian per second of hinge speed.</summary>
    public float damper;

    /// <summary>Rest angle, degrees.</summary>
    public float targetPosition;
}
