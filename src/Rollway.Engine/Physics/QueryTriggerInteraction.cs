namespace Rollway.Engine.Physics;

/// <summary>Whether a query reports trigger colliders. Stored values keep these numbers.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="PhysicsSettings.QueriesHitTriggers"/>.</summary>
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}
