using Rollway.Engine.Meshes;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh, shared with other filters and colliders; set by level data or code.</summary>
    public Mesh? sharedMesh;

    /// <summary>The mesh (same object as <see cref="sharedMesh"/>; meshes are edited in place).</summary>
    public Mesh? Mesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }
}
