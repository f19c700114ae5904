using System.Numerics;
using Rollway.Engine.Physics;

namespace com.kest.BezierCurve_raw;

/// <summary>The first contact of one collision with a track piece, and that piece's camera hints.</summary>
public sealed class CollisionData
{
    /// <summary>The body of the other object in the collision.</summary>
    public Rigidbody? rigidbody;

    /// <summary>The collider touched at contact 0.</summary>
    public Collider? collider;

    /// <summary>World position of contact 0.</summary>
    public Vector3 point;

    /// <summary>World normal of contact 0.</summary>
    public Vector3 normal;

    private CurvePlatformData? _curvePlatformData;

    public CollisionData()
    {
    }

    /// <summary>Captures contact 0 of <paramref name="collision"/> and, for a track piece, its camera hints.</summary>
    public CollisionData(Collision collision) => Capture(collision);

    /// <summary>
    /// Fills this record from contact 0 of <paramref name="collision"/>, as the constructor does: the
    /// ball's physics link refills one record at every contact instead of making a new one.
    /// </summary>
    public void Capture(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        rigidbody = collision.rigidbody;
        collider = collision.Other;
        point = default;
        normal = default;
        if (collision.contactCount > 0)
        {
            ContactPoint c = collision.GetContact(0);
            collider = c.otherCollider;
            point = c.point;
            normal = c.normal;
        }

        TriangleIndex = collision.triangleIndex;
        Platform = null;
        _curvePlatformData = null;
        if (collider is { } touched && touched.IsActiveAndEnabled && touched.GetComponent<CurvePlatform>() is { } platform)
        {
            Platform = platform;
            curvePlatformData = platform.curvePlatformData;
        }
    }

    /// <summary>Makes this record the same as <paramref name="other"/> (a copy kept past the next contact).</summary>
    public CollisionData CopyFrom(CollisionData other)
    {
        ArgumentNullException.ThrowIfNull(other);
        rigidbody = other.rigidbody;
        collider = other.collider;
        point = other.point;
        normal = other.normal;
        TriangleIndex = other.TriangleIndex;
        Platform = other.Platform;
        _curvePlatformData = other._curvePlatformData;
        return this;
    }

    /// <summary>Triangle of the touched mesh at contact 0 as the physics reported it, or -1.</summary>
    public int TriangleIndex { get; private set; } = -1;

    /// <summary>The touched track piece, or none.</summary>
    public CurvePlatform? Platform { get; private set; }

    /// <summary>
    /// Camera hints of the touched piece. Setting a record makes a negative direction turn positive
    /// (adds 360) on the shared record itself, once.
    /// </summary>
    public CurvePlatformData? curvePlatformData
    {
        get => _curvePlatformData;
        set
        {
            if (value?.cameraRotatorData is { directionRotation: < 0f } rotator)
            {
                rotator.directionRotation += 360f;
            }

            _curvePlatformData = value;
        }
    }
}
