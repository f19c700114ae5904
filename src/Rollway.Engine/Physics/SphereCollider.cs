using System.Numerics;
using Jitter2.Collision.Shapes;
using Rollway.Engine.Content;

namespace Rollway.Engine.Physics;

/// <summary>A sphere; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Radius in the object's local units.</summary>
    [FieldRange(ColliderLimits.MinSize, ColliderLimits.MaxSize)]
    public float radius = 0.5f;

    /// <summary>Centre in the object's local space.</summary>
    [FieldRange(-100_000, 100_000)]
    public Vector3 center;

    private float _builtRadius = float.NaN;
    private Vector3 _builtCenter;

    internal override bool ShapeFieldsChanged() => radius != _builtRadius || center != _builtCenter;

    internal override void BuildShapes(in Matrix4x4 toBody, Vector3 scale, List<RigidBodyShape> shapes)
    {
        _builtRadius = radius;
        _builtCenter = center;
        Decompose(toBody, center, out Vector3 offset, out _);
        float r = MathF.Max(radius * MaxAbs(scale), 1e-4f);
        shapes.Add(Place(new SphereShape(r), offset, Quaternion.Identity));
    }

    internal override float MinRadius(Vector3 scale) => radius * MaxAbs(scale);
}
