using Rollway.Engine.Scenes;

namespace Rollway.Engine.Physics;

/// <summary>Base of the collider components; the physics facade fills in shapes and materials.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool isTrigger;
}
