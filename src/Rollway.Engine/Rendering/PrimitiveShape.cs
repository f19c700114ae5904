namespace Rollway.Engine.Rendering;

/// <summary>Shapes <see cref="PrimitiveMesh"/> can make (stored in documents by name or number).</summary>
public enum PrimitiveShape
{
    Box = 0,
    Sphere = 1,
    Plane = 2,
    Cylinder = 3,

    /// <summary>A coin standing on the y axis: recessed field, raised star, bevelled rim.</summary>
    Coin = 4,

    /// <summary>A tube bent into a half ellipse across z: the top of a gate.</summary>
    Arch = 5,
}
