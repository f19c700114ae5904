using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Rollway.Engine.Physics.Internal;

namespace Rollway.Engine.Physics;

/// <summary>
/// Trigger pairs of spheres and boxes are decided by an exact overlap test instead of the solver's
/// convex test, which works out a penetration depth no trigger needs and is slowest exactly where
/// triggers sit: a body deep inside a large zone. The shipped levels' glass balls carry a 7-unit
/// approach sphere, and the crates, shards and ball inside it made that one test most of a step.
/// Grazing pairs (within <see cref="TriggerSlack"/> of touching) and other shapes still go to the
/// convex test, so the overlaps found are the ones it finds.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const float TriggerSlack = 1e-3f;

    /// <summary>Whether trigger pairs of spheres and boxes take the exact test (tests compare both ways).</summary>
    internal bool ExactTriggerTests { get; set; } = true;

    /// <summary>True when the pair is a trigger pair settled here, noted when it overlaps; the solver then skips it.</summary>
    private bool TriggerPairDecided(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!ExactTriggerTests || proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb)
        {
            return false;
        }

        RigidBody bodyA = sa.RigidBody, bodyB = sb.RigidBody;
        // As the solver: something must be awake, and something must be free to move.
        if ((!bodyA.Data.IsActive && !bodyB.Data.IsActive)
            || (bodyA.Data.MotionType != MotionType.Dynamic && bodyB.Data.MotionType != MotionType.Dynamic))
        {
            return true;
        }

        Collider? a = ColliderOf(sa, (BodyRecord?)bodyA.Tag);
        Collider? b = ColliderOf(sb, (BodyRecord?)bodyB.Tag);
        if (a is null || b is null || !(a.isTrigger || b.isTrigger))
        {
            return false;
        }

        if (_anyNoDetect && (!Detects(a) || !Detects(b)))
        {
            return true;
        }

        switch (ConvexOverlap.Test(sa, sb, TriggerSlack))
        {
            case OverlapAnswer.Overlapping:
                NoteTrigger(a, b);
                return true;
            case OverlapAnswer.Apart:
                return true;
            default:
                return false;
        }
    }
}
