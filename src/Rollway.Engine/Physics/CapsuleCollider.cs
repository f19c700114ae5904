using System.Numerics;
using Jitter2.Collision.Shapes;
using Rollway.Engine.Content;

namespace Rollway.Engine.Physics;

/// <summary>A capsule along one local axis; <see cref="height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    [FieldRange(ColliderLimits.MinSize, ColliderLimits.MaxSize)]
    public float radius = 0.5f;

    /// <summary>Total length from cap tip to cap tip, local units.</summary>
    [FieldRange(ColliderLimits.MinSize, ColliderLimits.MaxSize)]
    public float height = 2f;

    /// <summary>Local axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    [FieldRange(0, 2)]
    public int direction = 1;

    [FieldRange(-100_000, 100_000)]
    public Vector3 center;

    private float _builtRadius = float.NaN;
    private float _builtHeight;
    private int _builtDirection;
    private Vector3 _builtCenter;

    internal override bool ShapeFieldsChanged() =>
        radius != _builtRadius || height != _builtHeight || direction != _builtDirection || center != _builtCenter;

    internal override void BuildShapes(in Matrix4x4 toBody, Vector3 scale, List<RigidBodyShape> shapes)
    {
        _builtRadius = radius;
        _builtHeight = height;
        _builtDirection = direction;
        _builtCenter = center;
        Decompose(toBody, center, out Vector3 offset, out Quaternion rotation);

        Vector3 a = Vector3.Abs(scale);
        (float along, float across) = direction switch
        {
            0 => (a.X, MathF.Max(a.Y, a.Z)),
            2 => (a.Z, MathF.Max(a.X, a.Y)),
            _ => (a.Y, MathF.Max(a.X, a.Z)),
        };
        float r = MathF.Max(radius * across, 1e-4f);
        float length = MathF.Max(height * along - (2f * r), 0f);

        // The solver's capsule runs along its local Y; turn it onto the chosen axis.
        Quaternion axis = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        shapes.Add(Place(new CapsuleShape(r, length), offset, rotation * axis));
    }

    internal override float MinRadius(Vector3 scale) => radius * MaxAbs(scale);
}
