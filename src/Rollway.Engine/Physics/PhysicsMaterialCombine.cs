namespace Rollway.Engine.Physics;

/// <summary>
/// How the friction or bounce of two touching colliders is combined. When the two materials ask for
/// different modes the one with the higher number wins: Maximum over Multiply over Minimum over Average.
/// Stored values keep these numbers.
/// </summary>
public enum PhysicsMaterialCombine
{
    Average = 0,
    Minimum = 1,
    Multiply = 2,
    Maximum = 3,
}
