namespace Rollway.Engine.Meshes;

/// <summary>
/// A simpler stand-in for a mesh, drawn while the mesh's bounds show smaller than
/// <paramref name="BelowPixels"/> across on the drawing camera's target (the diameter of their
/// bounding sphere).
/// </summary>
public readonly record struct MeshDetail(Mesh Mesh, float BelowPixels);
