using System.Numerics;
using Jitter2.Collision.Shapes;
using Rollway.Engine.Meshes;
using Rollway.Engine.Physics.Internal;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Physics;

/// <summary>
/// Base of the collider components. An enabled collider joins its scene's <see cref="PhysicsWorld"/>:
/// it becomes part of the nearest enabled <see cref="Rigidbody"/> on its object or above, or else a
/// static body of its own that follows its transform. Field changes take effect at the next fixed step.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool isTrigger;

    /// <summary>Surface of this collider; null uses the world's default material.</summary>
    public PhysicsMaterial? material;

    internal ColliderState State { get; } = new();

    /// <summary>The body this collider moves with, or null when it is static geometry.</summary>
    public Rigidbody? AttachedRigidbody => State.Home is { } home ? home.Rigidbody : FindRigidbody();

    /// <summary>The material in use (never null while in a world).</summary>
    public PhysicsMaterial? SharedMaterial => material ?? PhysicsWorld.Of(this)?.Settings.DefaultMaterial;

    /// <summary>World-space box around the collider's shapes as last simulated, or empty when not in a world.</summary>
    public Bounds Bounds => State.WorldBounds();

    /// <summary>When enabled: joins the scene's physics world.</summary>
    protected internal override void OnEnabled() => PhysicsWorld.Of(this)?.AddCollider(this);

    /// <summary>When disabled or destroyed: leaves the physics world; its touching pairs report exit at the next step.</summary>
    protected internal override void OnDisabled() => State.World?.RemoveCollider(this);

    /// <summary>When destroyed: the world forgets the pairs it was told to ignore with this collider.</summary>
    protected internal override void OnDestroyed() => PhysicsWorld.Of(this)?.ForgetIgnores(this);

    /// <summary>The nearest enabled body on this object or an ancestor.</summary>
    internal Rigidbody? FindRigidbody()
    {
        for (SceneObject? o = OwnerOrNull; o is not null; o = o.Parent)
        {
            // By index: enumerating the read-only list would box an enumerator for every collider at
            // every change of the world's bodies.
            IReadOnlyList<Component> components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody rb && rb.IsActiveAndEnabled)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    /// <summary>Whether a field that shapes depend on changed since the last build.</summary>
    internal abstract bool ShapeFieldsChanged();

    /// <summary>
    /// Adds this collider's shapes to <paramref name="shapes"/>, placed in the body frame by
    /// <paramref name="toBody"/> (collider-local, scale included, to body-local).
    /// </summary>
    internal abstract void BuildShapes(in Matrix4x4 toBody, Vector3 scale, List<RigidBodyShape> shapes);

    /// <summary>Smallest radius of the shapes, for continuous sub-stepping (0 when it has none).</summary>
    internal abstract float MinRadius(Vector3 scale);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>Wraps a primitive in its placement unless it sits at the body's origin unrotated.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        bool unrotated = MathF.Abs(MathF.Abs(rotation.W) - 1f) < 1e-6f;
        if (offset.LengthSquared() < 1e-12f && unrotated)
        {
            return shape;
        }

        var m = Jitter2.LinearMath.JMatrix.CreateFromQuaternion(rotation);
        return new TransformedShape(shape, offset, m);
    }

    internal static void Decompose(in Matrix4x4 toBody, Vector3 localCenter, out Vector3 offset, out Quaternion rotation)
    {
        offset = Vector3.Transform(localCenter, toBody);

        // The rotation part ignores scale: normalise the basis before reading it.
        var x = Vector3.Normalize(new Vector3(toBody.M11, toBody.M12, toBody.M13));
        var y = Vector3.Normalize(new Vector3(toBody.M21, toBody.M22, toBody.M23));
        var z = Vector3.Cross(x, y);
        var rot = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(rot));
    }
}
