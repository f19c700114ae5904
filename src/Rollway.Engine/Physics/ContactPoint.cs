using System.Numerics;

namespace Rollway.Engine.Physics;

/// <summary>One point of a contact, seen from the collider that receives the callback.</summary>
public readonly record struct ContactPoint(
    Vector3 Point,
    Vector3 Normal,
    float Separation,
    Collider ThisCollider,
    Collider OtherCollider,
    int TriangleIndex)
{
    /// <summary>World position of the point (halfway between the two surfaces).</summary>
    public Vector3 point => Point;

    /// <summary>Unit normal pointing out of the other collider towards the receiver.</summary>
    public Vector3 normal => Normal;

    /// <summary>Distance between the surfaces along the normal; negative while they overlap.</summary>
    public float separation => Separation;

    public Collider thisCollider => ThisCollider;

    public Collider otherCollider => OtherCollider;
}
