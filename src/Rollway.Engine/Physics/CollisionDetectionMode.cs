namespace Rollway.Engine.Physics;

/// <summary>
/// How hard the world works to keep a fast body from passing through thin geometry. Every continuous
/// mode makes the world cut the fixed step into enough sub-steps that the body travels at most
/// <see cref="PhysicsSettings.ContinuousTravelFraction"/> of its smallest radius per sub-step.
/// Stored values keep these numbers.
/// </summary>
public enum CollisionDetectionMode
{
    Discrete = 0,
    Continuous = 1,
    ContinuousDynamic = 2,
    ContinuousSpeculative = 3,
}
