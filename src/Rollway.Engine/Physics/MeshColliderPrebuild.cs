using System.Numerics;
using Rollway.Engine.Meshes;
using Rollway.Engine.Physics.Internal;

namespace Rollway.Engine.Physics;

/// <summary>
/// A mesh collider's collision data (its triangle tree and edge table) made ahead of time, for a mesh
/// that is itself still being made on a worker thread: <see cref="MeshCollider.PlanPrebuild"/> takes
/// the collider's place on its body on the main thread, <see cref="Build"/> makes the data for the
/// mesh on any thread once the mesh exists, and <see cref="MeshCollider.UsePrebuild"/> hands it to the
/// collider together with that mesh. As with <see cref="MeshCollider.BuildInBackground"/>, the world
/// uses it only when the mesh, its version and the collider's place are still those it was made for.
/// </summary>
public sealed class MeshColliderPrebuild
{
    internal MeshColliderPrebuild(Matrix4x4 place) => Place = place;

    internal Matrix4x4 Place { get; }

    internal Mesh? Mesh { get; private set; }

    internal int Version { get; private set; }

    internal MeshShapeData? Data { get; private set; }

    /// <summary>Makes the data of <paramref name="mesh"/> (which nothing may change meanwhile) for the place taken; any thread.</summary>
    public void Build(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int version = mesh.Version;
        Data = MeshShapeBuild.Compute([.. mesh.Positions], [.. mesh.Triangles], Place);
        Version = version;
        Mesh = mesh;
    }
}
