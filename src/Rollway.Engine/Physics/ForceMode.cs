namespace Rollway.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and friends read their argument. Stored values keep these numbers.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the fixed step (uses the mass).</summary>
    Force = 0,

    /// <summary>An impulse, applied at once (uses the mass).</summary>
    Impulse = 1,

    /// <summary>A velocity change, applied at once (ignores the mass).</summary>
    VelocityChange = 2,

    /// <summary>An acceleration, applied over the fixed step (ignores the mass).</summary>
    Acceleration = 5,
}
