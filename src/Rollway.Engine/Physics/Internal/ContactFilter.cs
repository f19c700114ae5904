using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rollway.Engine.Physics.Internal;

/// <summary>
/// Narrow-phase hook: trigger pairs are noted and dropped (so they never push); other pairs go
/// through the mesh edge filter and get their friction and bounce from the colliders' materials.
/// </summary>
internal sealed class ContactFilter(PhysicsWorld world) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
        world.FilterContact(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
}
