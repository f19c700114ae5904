namespace Rollway.Engine.Physics;

/// <summary>One contact between two colliders as reported after a physics step.</summary>
public class Collision
{
    /// <summary>The other collider of the pair, seen from the receiver.</summary>
    public Collider? Other { get; set; }
}
