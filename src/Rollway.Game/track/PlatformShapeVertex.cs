using System.Numerics;

namespace com.kest.BezierCurve_raw;

/// <summary>One point of a cross-section profile: x sideways, y up, in profile units.</summary>
public sealed class PlatformShapeVertex
{
    public Vector2 point;

    /// <summary>Outward normal in the profile plane.</summary>
    public Vector2 normal = new(0f, 1f);

    /// <summary>Texture coordinate across the track.</summary>
    public float uCoord;

    /// <summary>The polyline breaks after this vertex: no strip to the next one.</summary>
    public bool border;

    /// <summary>The across coordinate of this vertex is forced to 0.</summary>
    public bool uVZero;

    public PlatformShapeVertex()
    {
    }

    public PlatformShapeVertex(Vector2 point, Vector2 normal, float uCoord, bool border)
    {
        this.point = point;
        this.normal = normal;
        this.uCoord = uCoord;
        this.border = border;
    }

    /// <summary>Copies point, normal, uCoord and border; <see cref="uVZero"/> starts false.</summary>
    public PlatformShapeVertex(PlatformShapeVertex other)
        : this(other?.point ?? throw new ArgumentNullException(nameof(other)), other.normal, other.uCoord, other.border)
    {
    }

    /// <summary>Blend with t clamped to [0, 1]; the flags hold only where both ends hold them.</summary>
    public static PlatformShapeVertex Lerp(PlatformShapeVertex a, PlatformShapeVertex b, float t)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return new PlatformShapeVertex(Vector2.Lerp(a.point, b.point, t), Vector2.Lerp(a.normal, b.normal, t), a.uCoord + ((b.uCoord - a.uCoord) * t), a.border && b.border)
        {
            uVZero = a.uVZero && b.uVZero,
        };
    }
}
