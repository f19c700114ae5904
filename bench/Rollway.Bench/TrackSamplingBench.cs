using BenchmarkDotNet.Attributes;
using com.kest.BezierCurve_raw;

namespace Rollway.Bench;

/// <summary>Lookup by distance must cost the same on any path length and allocate nothing.</summary>
[MemoryDiagnoser]
public class TrackSamplingBench
{
    private const int Lookups = 1024;
    private Spline _spline = null!;
    private List<CurveSample> _flat = null!;
    private float[] _distances = null!;

    [Params(10, 1_000, 10_000)]
    public int Segments { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _spline = CurvePlatform.BuildSpline(new CurveData(Segments, Segments * 7.5f, 20f, Segments * 2f));
        _flat = _spline.GetSamples();
        var random = new Random(4);
        _distances = new float[Lookups];
        for (int i = 0; i < Lookups; i++)
        {
            _distances[i] = (float)(random.NextDouble() * Segments);
        }
    }

    /// <summary>1024 lookups on the baked per-segment lists.</summary>
    [Benchmark(OperationsPerInvoke = Lookups)]
    public float SplineGetSample()
    {
        float sum = 0f;
        float[] d = _distances;
        for (int i = 0; i < d.Length; i++)
        {
            sum += _spline.GetSample(d[i]).position.Y;
        }

        return sum;
    }

    /// <summary>1024 lookups on the flattened list the deformer uses.</summary>
    [Benchmark(OperationsPerInvoke = Lookups)]
    public float FlatGetSample()
    {
        float sum = 0f;
        float[] d = _distances;
        for (int i = 0; i < d.Length; i++)
        {
            sum += Spline.GetSample(_flat, d[i]).position.Y;
        }

        return sum;
    }
}
