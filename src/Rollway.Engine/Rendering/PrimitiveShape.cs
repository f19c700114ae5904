namespace Rollway.Engine.Rendering;

/// <summary>Shapes <see cref="PrimitiveMesh"/> can make (stored in documents by name or number).</summary>
public enum PrimitiveShape
{
    Box = 0,
    Sphere = 1,
    Plane = 2,
    Cylinder = 3,
}
