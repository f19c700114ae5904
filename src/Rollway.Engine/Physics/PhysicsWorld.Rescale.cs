using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rollway.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A sphere trigger of static geometry placed off its object's origin (a coin's pick-up zone)
    /// follows a new scale of its object by resizing and moving its shape in place. Coins swell into
    /// view and shrink when taken, a dozen at a time; rebuilding their shapes at every step of that
    /// made new solver shapes by the hundred.
    /// </summary>
    private bool ResizePlacedSphere(Collider c, Internal.BodyRecord home)
    {
        if (c is not SphereCollider sphere || home.Rigidbody is not null || c.ShapeFieldsChanged() || c.State.Shapes.Count != 1
            || !ReferenceEquals(c.Transform, home.Transform) || c.State.Shapes[0] is not TransformedShape { OriginalShape: SphereShape inner } placed)
        {
            return false;
        }

        Vector3 scale = c.Transform.LossyScale;
        if (!float.IsFinite(scale.X + scale.Y + scale.Z))
        {
            return false;
        }

        // The body is the object's own placement, so the shape sits at the scaled centre.
        inner.Radius = MathF.Max(sphere.radius * Collider.MaxAbs(scale), 1e-4f);
        placed.Translation = sphere.center * scale;
        _world.DynamicTree.Update(placed);
        c.State.BuiltScale = scale;
        return true;
    }
}
