using System.Numerics;
using Jitter2.Collision.Shapes;
using Rollway.Engine.Content;

namespace Rollway.Engine.Physics;

/// <summary>An oriented box; its size follows the object's scale per axis.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full edge lengths in the object's local units.</summary>
    [FieldRange(ColliderLimits.MinSize, ColliderLimits.MaxSize)]
    public Vector3 size = Vector3.One;

    /// <summary>Centre in the object's local space.</summary>
    [FieldRange(-100_000, 100_000)]
    public Vector3 center;

    private Vector3 _builtSize = new(float.NaN);
    private Vector3 _builtCenter;

    internal override bool ShapeFieldsChanged() => size != _builtSize || center != _builtCenter;

    internal override void BuildShapes(in Matrix4x4 toBody, Vector3 scale, List<RigidBodyShape> shapes)
    {
        _builtSize = size;
        _builtCenter = center;
        Decompose(toBody, center, out Vector3 offset, out Quaternion rotation);
        Vector3 s = Vector3.Max(Vector3.Abs(size * scale), new Vector3(1e-4f));
        shapes.Add(Place(new BoxShape(s.X, s.Y, s.Z), offset, rotation));
    }

    internal override float MinRadius(Vector3 scale)
    {
        Vector3 s = Vector3.Abs(size * scale);
        return 0.5f * MathF.Min(s.X, MathF.Min(s.Y, s.Z));
    }
}
