using Jitter2.Dynamics;
using Rollway.Engine.Physics.Internal;

namespace Rollway.Engine.Physics;

/// <summary>
/// Resting pairs are tested for contacts once a fixed step, not at every sub-step. The solver keeps
/// a pair's contacts between tests and moves their points with the bodies (dropping those that part
/// or slide off), which is all a body lying still needs; finding the same contacts again at four more
/// sub-steps was most of a step with many bodies awake on the track (the narrow phase against a fine
/// mesh is about ten triangles a box). A pair is retested at every sub-step as soon as either body
/// moves faster than <see cref="RestingSpeed"/> or turns faster than <see cref="RestingTurn"/>, asks
/// for continuous detection, or touches nothing (a slow body that is not held up is falling): at that
/// speed it travels under 5 mm before its next test.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Speed below which a body counts as resting, in units per second.</summary>
    internal const float RestingSpeed = 0.25f;

    /// <summary>Turn rate below which a body counts as resting, in radians per second.</summary>
    internal const float RestingTurn = 0.5f;

    // The sub-step of the running fixed step (0 is the first, where every pair is tested).
    private int _detectSubStep;

    /// <summary>Whether the pair's test can wait for the next fixed step (both bodies resting, past the first sub-step).</summary>
    private bool WaitsForNextStep(RigidBody a, RigidBody b) => _detectSubStep > 0 && Resting(a) && Resting(b);

    private static bool Resting(RigidBody body)
    {
        ref RigidBodyData d = ref body.Data;
        if (d.MotionType == MotionType.Static)
        {
            return true;
        }

        if (body.Tag is BodyRecord { Rigidbody: { collisionDetectionMode: not CollisionDetectionMode.Discrete } })
        {
            return false;
        }

        return d.Velocity.LengthSquared() <= RestingSpeed * RestingSpeed && d.AngularVelocity.LengthSquared() <= RestingTurn * RestingTurn
            && body.Contacts.Count > 0;
    }

    /// <summary>A resting sphere's mesh contacts stand for this sub-step: they are not stale for not being found again.</summary>
    private void KeepSphereContacts(MeshProxy mesh, RigidBody sphere)
    {
        foreach (Arbiter arbiter in sphere.Contacts)
        {
            ref ContactData data = ref arbiter.Handle.Data;
            if (mesh.Owns(data.Key.Key1) || mesh.Owns(data.Key.Key2))
            {
                lock (_touchedSphereMesh)
                {
                    _touchedSphereMesh.Add((data.Key.Key1, data.Key.Key2));
                }
            }
        }
    }
}
