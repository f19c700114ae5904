using System.Numerics;

namespace Rollway.Engine.Physics;

/// <summary>
/// Result of a ray or sphere cast. For a mesh collider <see cref="triangleIndex"/> is the triangle of
/// the collider's mesh (entries 3t..3t+2 of its triangle list) and <see cref="barycentricCoordinate"/>
/// weighs its three vertices so that b.X·v0 + b.Y·v1 + b.Z·v2 gives <see cref="point"/>.
/// </summary>
public struct RaycastHit
{
    public Collider collider;

    /// <summary>Where the ray or the swept sphere touches the surface, world space.</summary>
    public Vector3 point;

    /// <summary>Surface normal at the hit, pointing back towards the caster.</summary>
    public Vector3 normal;

    /// <summary>Distance travelled along the (normalised) direction to the hit.</summary>
    public float distance;

    /// <summary>Hit triangle of a mesh collider, or -1.</summary>
    public int triangleIndex;

    /// <summary>Weights of the hit triangle's vertices; zero for other colliders.</summary>
    public Vector3 barycentricCoordinate;

    public readonly Rigidbody? rigidbody => collider?.AttachedRigidbody;

    public readonly Scenes.Transform? transform => collider?.OwnerOrNull?.Transform;
}
