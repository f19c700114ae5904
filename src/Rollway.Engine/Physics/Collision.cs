using System.Numerics;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Physics;

/// <summary>
/// One touching collider pair as reported after a fixed step, seen from the receiver. The world
/// reuses one instance per pair and side, so copy what you need to keep past the callback.
/// </summary>
public class Collision
{
    internal readonly List<ContactPoint> Points = [];

    /// <summary>The other collider of the pair.</summary>
    public Collider? Other { get; set; }

    /// <summary>The receiver's own collider of the pair.</summary>
    public Collider? ThisCollider { get; internal set; }

    /// <summary>The other collider (same as <see cref="Other"/>).</summary>
    public Collider? collider => Other;

    /// <summary>The body the other collider is attached to, or null for static geometry.</summary>
    public Rigidbody? rigidbody { get; internal set; }

    /// <summary>The object of the other collider.</summary>
    public SceneObject? gameObject => Other?.OwnerOrNull;

    /// <summary>The other collider's transform.</summary>
    public Transform? transform => Other?.OwnerOrNull?.Transform;

    /// <summary>Other's velocity minus the receiver's at the contact, taken before the step was solved.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>
    /// Sum of the normal impulses the receiver got from this pair over the whole fixed step (all sub-steps);
    /// it points out of the other collider, along the contact normals.
    /// </summary>
    public Vector3 impulse { get; internal set; }

    /// <summary>Triangle of the other collider's mesh at contact 0, or -1 when it is no mesh.</summary>
    public int triangleIndex { get; internal set; } = -1;

    /// <summary>Triangle of the receiver's own mesh at contact 0, or -1.</summary>
    public int thisTriangleIndex { get; internal set; } = -1;

    public int contactCount => Points.Count;

    /// <summary>The contact points of the latest sub-step in which the pair touched.</summary>
    public IReadOnlyList<ContactPoint> contacts => Points;

    public ContactPoint GetContact(int index) => Points[index];
}
