using System.Globalization;
using System.Numerics;

namespace com.kest.BezierCurve_raw;

/// <summary>
/// One circular-arc segment of a track path with its own placement in path space. The arc is
/// pre-sampled every 0.1 units at construction; lookups pick the two stored neighbours by index.
/// </summary>
public sealed class Curve
{
    /// <summary>Samples stored per unit of length; the lookups' index arithmetic relies on it.</summary>
    public const int SamplesPerUnit = 10;

    /// <summary>Height step at the start of this segment when chained; nothing sets it, so it stays 0.</summary>
    public float offset;

    /// <summary>Start of the segment in path space.</summary>
    public Vector3 position;

    /// <summary>Orientation of the segment's start frame in path space.</summary>
    public Quaternion rotation = Quaternion.Identity;

    /// <summary>Bank already gathered at the start of the segment.</summary>
    public Quaternion roll = Quaternion.Identity;

    /// <summary>Segment-local samples, relative to the segment start.</summary>
    public List<CurveSample> samples;

    /// <summary>Arc length; always 1 in this game.</summary>
    public float length = 1f;

    public float angle;
    public float directionAngle;
    public float tilt;

    public Curve(float angle, float directionAngle, float tilt)
    {
        this.angle = angle;
        this.directionAngle = directionAngle;
        this.tilt = tilt;
        samples = GetSamples;
    }

    /// <summary>A unit segment with the record's turn, plane and bank; the record's length is not used.</summary>
    public Curve(CurveData curveData)
        : this(curveData?.angle ?? throw new ArgumentNullException(nameof(curveData)), curveData.directionAngle, curveData.tilt)
    {
    }

    private Curve(Curve other)
    {
        offset = other.offset;
        position = other.position;
        rotation = other.rotation;
        roll = other.roll;
        samples = other.samples;
        length = other.length;
        angle = other.angle;
        directionAngle = other.directionAngle;
        tilt = other.tilt;
    }

    /// <summary>A freshly built list of the segment's local samples (chords of 0.1 on the arc).</summary>
    public List<CurveSample> GetSamples
    {
        get
        {
            int n = (int)MathF.Round((length * SamplesPerUnit) + 1f, MidpointRounding.ToEven);
            var list = new List<CurveSample>(Math.Max(n, 0));
            if (n < 1)
            {
                return list;
            }

            int steps = n - 1;
            if (steps == 0)
            {
                // A segment too short for one chord still has its start point.
                list.Add(new CurveSample(Vector3.Zero, Quaternion.Identity, Quaternion.Identity, Vector3.One, length));
                return list;
            }

            float e = steps;
            float s = length / e;
            var chord = new Vector3(s, 0f, 0f);
            Quaternion plane = TrackRotations.AboutX(-directionAngle);
            Quaternion planeBack = TrackRotations.AboutX(directionAngle);
            Quaternion halfStep = TrackRotations.AboutY(angle / (2f * e));
            Vector3 running = Vector3.Zero;
            Vector3 previous = Vector3.Zero;
            float travelled = 0f;
            for (int m = 0; m <= steps; m++)
            {
                running += Vector3.Transform(chord, TrackRotations.AboutY(-angle * m / e));
                Vector3 p = Vector3.Transform(Vector3.Transform(running - chord, halfStep), plane);
                travelled += Vector3.Distance(previous, p);
                previous = p;
                Quaternion frame = plane * TrackRotations.AboutY(-angle * m / e) * planeBack;
                Quaternion bank = TrackRotations.AboutX(-tilt * m / e);
                list.Add(new CurveSample(p, frame, bank, Vector3.One, m == steps ? length : travelled));
            }

            return list;
        }
    }

    /// <summary>Sample at distance d from the segment start, in segment space.</summary>
    /// <exception cref="ArgumentException">d lies outside [0, length] (after snapping, unless skipped).</exception>
    public CurveSample GetLocalSample(float d, bool skipPrecision)
    {
        if (!skipPrecision)
        {
            if (SplineExpressions.Approximately(d, length))
            {
                d = length;
            }
            else if (SplineExpressions.Approximately(d, 0f))
            {
                d = 0f;
            }

            if (d < 0f || d > length)
            {
                throw OutOfRange(length, d);
            }
        }

        return Spline.Interpolate(samples, d);
    }

    /// <summary>Sample at distance d, placed in path space by this segment's position, rotation and roll.</summary>
    public CurveSample GetSample(float d, bool skipPrecision) =>
        CurveSample.Transform(GetLocalSample(d, skipPrecision), position, rotation, roll, Vector3.One);

    public bool ApproximatelySamples(Curve c) => ApproximatelySamples(this, c);

    /// <summary>Same length, turn, plane and bank within the precision.</summary>
    public static bool ApproximatelySamples(Curve c1, Curve c2)
    {
        ArgumentNullException.ThrowIfNull(c1);
        ArgumentNullException.ThrowIfNull(c2);
        return SplineExpressions.Approximately(c1.length, c2.length)
            && SplineExpressions.Approximately(c1.angle, c2.angle)
            && SplineExpressions.Approximately(c1.directionAngle, c2.directionAngle)
            && SplineExpressions.Approximately(c1.tilt, c2.tilt);
    }

    public bool Approximately(Curve c) => Approximately(this, c);

    /// <summary>Same shape and the same placement (position and rotation; the bank is not compared).</summary>
    public static bool Approximately(Curve c1, Curve c2) =>
        ApproximatelySamples(c1, c2)
        && SplineExpressions.Approximately(c1.position, c2.position)
        && SplineExpressions.Approximately(c1.rotation, c2.rotation);

    /// <summary>Shallow copy: the copy shares the sample list.</summary>
    public Curve Clone() => new(this);

    /// <summary>The samplers' one error: "Length = L Distance = d".</summary>
    internal static ArgumentException OutOfRange(float length, float distance) =>
        new(string.Create(CultureInfo.InvariantCulture, $"Length = {length} Distance = {distance}"));
}
