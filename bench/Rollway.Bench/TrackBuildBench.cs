using BenchmarkDotNet.Attributes;
using com.kest.BezierCurve_raw;
using Rollway.Engine.Meshes;

namespace Rollway.Bench;

/// <summary>Meshes and colliders of a 30-piece level, built as at level load (target: well under 20 ms).</summary>
[MemoryDiagnoser]
public class TrackBuildBench
{
    private List<CurvePlatform> _pieces = null!;

    [GlobalSetup]
    public void Setup()
    {
        string folder = Path.Combine(TrackBuilder.FindContentRoot() ?? throw new DirectoryNotFoundException("content/Profiles"), "Profiles");
        Dictionary<string, PlatformShape> profiles = PlatformShapeLoader.LoadFolder(folder);
        List<TrackPieceRecipe> recipe = TrackShowcase.DefaultRecipe();
        _pieces = [];
        for (int i = 0; i < 30; i++)
        {
            _pieces.Add(TrackBuilder.CreatePlatform(recipe[i % recipe.Count], profiles));
        }
    }

    /// <summary>Every piece's spline, render mesh and collider mesh.</summary>
    [Benchmark]
    public int Build30Pieces()
    {
        int triangles = 0;
        foreach (CurvePlatform p in _pieces)
        {
            p.Setup(null);
            Mesh collider = p.ColliderMesh!;
            triangles += collider.Triangles.Length;
        }

        return triangles;
    }
}
