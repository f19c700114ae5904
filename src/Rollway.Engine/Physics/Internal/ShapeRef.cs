namespace Rollway.Engine.Physics.Internal;

/// <summary>What a solver shape stands for: its collider and, for a mesh, the mesh's triangle number.</summary>
internal readonly record struct ShapeRef(Collider Collider, int Triangle);
