using System.Numerics;

namespace com.kest.BezierCurve_raw;

/// <summary>
/// A point on a track path: place, frame without bank, bank, cross-section scale and distance, with
/// the frame's axes (travel, up, sideways) ready to read. Immutable: every operation returns a new
/// sample. A value type so that sampling a path every physics step allocates nothing.
/// </summary>
public readonly struct CurveSample
{
    public readonly Vector3 position;

    /// <summary>Orientation of the frame, bank excluded.</summary>
    public readonly Quaternion rotation;

    /// <summary>Bank, applied after <see cref="rotation"/>: the full frame is rotation·roll.</summary>
    public readonly Quaternion roll;

    /// <summary>Cross-section scale: y scales profile heights, z widths; x is unused.</summary>
    public readonly Vector3 scale;

    /// <summary>Distance from the start of the segment (local lists) or the whole path (flattened lists).</summary>
    public readonly float distance;

    /// <summary>rotation·(1,0,0): direction of travel.</summary>
    public readonly Vector3 binormal;

    /// <summary>rotation·(0,1,0): up, bank excluded.</summary>
    public readonly Vector3 normal;

    /// <summary>rotation·(0,0,1): the sideways axis.</summary>
    public readonly Vector3 tangent;

    public CurveSample(Vector3 position, Quaternion rotation, Quaternion roll, Vector3 scale, float distance)
    {
        this.position = position;
        this.rotation = rotation;
        this.roll = roll;
        this.scale = scale;
        this.distance = distance;
        binormal = Vector3.Transform(Vector3.UnitX, rotation);
        normal = Vector3.Transform(Vector3.UnitY, rotation);
        tangent = Vector3.Transform(Vector3.UnitZ, rotation);
    }

    /// <summary>Stores every field as given; interpolation keeps its interpolated axes this way.</summary>
    public CurveSample(Vector3 position, Vector3 binormal, Vector3 normal, Vector3 tangent, Quaternion rotation, Quaternion roll, Vector3 scale, float distance)
    {
        this.position = position;
        this.binormal = binormal;
        this.normal = normal;
        this.tangent = tangent;
        this.rotation = rotation;
        this.roll = roll;
        this.scale = scale;
        this.distance = distance;
    }

    /// <summary>The full frame, bank included.</summary>
    public Quaternion Frame => rotation * roll;

    /// <summary>The same sample with another distance (flattening keeps everything else).</summary>
    public CurveSample WithDistance(float newDistance) =>
        new(position, binormal, normal, tangent, rotation, roll, scale, newDistance);

    /// <summary>The same sample with another scale and distance.</summary>
    public CurveSample WithScaleAndDistance(Vector3 newScale, float newDistance) =>
        new(position, binormal, normal, tangent, rotation, roll, newScale, newDistance);

    public CurveSample Transform(Vector3 position, Quaternion rotation, Quaternion roll, Vector3 scale) =>
        Transform(this, position, rotation, roll, scale);

    /// <summary>Places a sample into a parent frame; the axes are recomputed from the new rotation.</summary>
    public static CurveSample Transform(in CurveSample sample, Vector3 position, Quaternion rotation, Quaternion roll, Vector3 scale) =>
        new(
            position + Vector3.Transform(sample.position, rotation),
            rotation * sample.rotation,
            roll * sample.roll,
            scale * sample.scale,
            sample.distance);

    public CurveSample Lerp(in CurveSample c, float t) => Lerp(this, c, t);

    /// <summary>Linear blend with t clamped to [0, 1]; rotations by normalised lerp; axes blended, not recomputed.</summary>
    public static CurveSample Lerp(in CurveSample a, in CurveSample b, float t)
    {
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return new CurveSample(
            Vector3.Lerp(a.position, b.position, t),
            Vector3.Lerp(a.binormal, b.binormal, t),
            Vector3.Lerp(a.normal, b.normal, t),
            Vector3.Lerp(a.tangent, b.tangent, t),
            Quaternion.Lerp(a.rotation, b.rotation, t),
            Quaternion.Lerp(a.roll, b.roll, t),
            Vector3.Lerp(a.scale, b.scale, t),
            a.distance + ((b.distance - a.distance) * t));
    }

    public MeshVertexData Bent(in MeshVertexData v) => Bent(this, v);

    public MeshVertexData Bent(in MeshVertexData v, Vector3 pivot) => Bent(this, v, pivot);

    /// <summary>
    /// Puts a cross-section vertex on this sample: its y and z (scaled by the section scale) are
    /// turned by the full frame; its x is ignored, the sample decides where along the path it sits.
    /// The frame is stored in the vertex's rotation.
    /// </summary>
    public static MeshVertexData Bent(in CurveSample sample, in MeshVertexData v)
    {
        Quaternion q = sample.rotation * sample.roll;
        var local = new Vector3(0f, v.position.Y * sample.scale.Y, v.position.Z * sample.scale.Z);
        return new MeshVertexData(sample.position + Vector3.Transform(local, q), Vector3.Transform(v.normal, q), v.uv)
        {
            rotation = new Vector4(q.X, q.Y, q.Z, q.W),
        };
    }

    /// <summary>As <see cref="Bent(in CurveSample, in MeshVertexData)"/>, then moved by −pivot in the parent space (the pivot is not turned).</summary>
    public static MeshVertexData Bent(in CurveSample sample, in MeshVertexData v, Vector3 pivot)
    {
        MeshVertexData r = Bent(sample, v);
        r.position -= pivot;
        return r;
    }

    public bool Approximately(in CurveSample c) => Approximately(this, c);

    /// <summary>Distance, position and rotation each within <see cref="SplineExpressions.precision"/>.</summary>
    public static bool Approximately(in CurveSample c1, in CurveSample c2) =>
        SplineExpressions.Approximately(c1.distance, c2.distance)
        && SplineExpressions.Approximately(c1.position, c2.position)
        && SplineExpressions.Approximately(c1.rotation, c2.rotation);

    public override string ToString() => $"sample at {distance}: {position} rot {rotation} roll {roll} scale {scale}";
}
