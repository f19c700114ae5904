using System.Numerics;

namespace com.kest.BezierCurve_raw;

/// <summary>One mesh vertex as the track generators pass it around; <see cref="rotation"/> holds the track frame (x, y, z, w).</summary>
public struct MeshVertexData : IEquatable<MeshVertexData>
{
    public Vector3 position;
    public Vector3 normal;
    public Vector2 uv;
    public Vector4 tangent;
    public Vector4 rotation;

    public MeshVertexData(Vector3 position, Vector3 normal)
        : this(position, normal, Vector2.Zero)
    {
    }

    public MeshVertexData(Vector3 position, Vector3 normal, Vector2 uv)
    {
        this.position = position;
        this.normal = normal;
        this.uv = uv;
        tangent = Vector4.Zero;
        rotation = Vector4.Zero;
    }

    /// <summary>Position and normal each within <see cref="SplineExpressions.precision"/>; uv and frame are not compared.</summary>
    public static bool Approximately(MeshVertexData a, MeshVertexData b) =>
        SplineExpressions.Approximately(a.position, b.position) && SplineExpressions.Approximately(a.normal, b.normal);

    public readonly bool Equals(MeshVertexData other) =>
        position == other.position && normal == other.normal && uv == other.uv && tangent == other.tangent && rotation == other.rotation;

    public override readonly bool Equals(object? obj) => obj is MeshVertexData other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(position, normal, uv, tangent, rotation);

    public static bool operator ==(MeshVertexData left, MeshVertexData right) => left.Equals(right);

    public static bool operator !=(MeshVertexData left, MeshVertexData right) => !left.Equals(right);
}
