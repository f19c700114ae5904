using System.Numerics;
using Rollway.Engine.Meshes;

namespace Rollway.Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object, one material per sub-mesh.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    /// <summary>The filter on the same object (looked up once, again if it goes away).</summary>
    public MeshFilter? Filter
    {
        get
        {
            if (_filter is null || _filter.OwnerOrNull != OwnerOrNull)
            {
                _filter = OwnerOrNull?.GetComponent<MeshFilter>();
            }

            return _filter;
        }
    }

    public Mesh? Mesh => Filter?.sharedMesh;

    public override Bounds WorldBounds
    {
        get
        {
            Mesh? mesh = Mesh;
            if (mesh is null || OwnerOrNull is null)
            {
                return new Bounds(OwnerOrNull?.Transform.Position ?? Vector3.Zero, Vector3.Zero);
            }

            return TransformBounds(mesh.Bounds, Transform.LocalToWorld);
        }
    }

    /// <summary>The box around the eight corners of <paramref name="local"/> placed by <paramref name="m"/>.</summary>
    public static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        Vector3 center = Vector3.Transform(local.Center, m);
        Vector3 e = local.Extents;
        // Each world axis extent is the sum of the absolute contributions of the local extents.
        var extents = new Vector3(
            (MathF.Abs(m.M11) * e.X) + (MathF.Abs(m.M21) * e.Y) + (MathF.Abs(m.M31) * e.Z),
            (MathF.Abs(m.M12) * e.X) + (MathF.Abs(m.M22) * e.Y) + (MathF.Abs(m.M32) * e.Z),
            (MathF.Abs(m.M13) * e.X) + (MathF.Abs(m.M23) * e.Y) + (MathF.Abs(m.M33) * e.Z));
        return new Bounds(center, extents);
    }
}
