using BenchmarkDotNet.Attributes;
using com.kest.BezierCurve_raw;
using Rollway.Engine.Meshes;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Bench;

/// <summary>Meshes and colliders of a 30-piece level, built as at level load (target: well under 20 ms).</summary>
[MemoryDiagnoser]
public class TrackBuildBench
{
    private List<CurvePlatform> _pieces = null!;
    private List<TrackPieceRecipe> _recipes = null!;
    private Dictionary<string, PlatformShape> _profiles = null!;

    [GlobalSetup]
    public void Setup()
    {
        string folder = Path.Combine(TrackBuilder.FindContentRoot() ?? throw new DirectoryNotFoundException("content/Profiles"), "Profiles");
        Dictionary<string, PlatformShape> profiles = PlatformShapeLoader.LoadFolder(folder);
        List<TrackPieceRecipe> recipe = TrackShowcase.DefaultRecipe();
        _pieces = [];
        _recipes = [];
        _profiles = profiles;
        for (int i = 0; i < 30; i++)
        {
            _recipes.Add(recipe[i % recipe.Count]);
            _pieces.Add(TrackBuilder.CreatePlatform(_recipes[i], profiles));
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

    /// <summary>
    /// The same level as scene objects in a physics world, up to the first fixed step, which builds
    /// the solver's triangle meshes of every piece's collider.
    /// </summary>
    [Benchmark]
    public int Build30PiecesWithPhysicsColliders()
    {
        var scene = new Scene("Bench");
        var world = new PhysicsWorld(scene);
        scene.Physics = world;
        SceneObject root = scene.CreateObject("Level");
        List<CurvePlatform> pieces = TrackBuilder.BuildChain(scene, root, _recipes, _profiles, TrackMaterials.Coral);
        foreach (CurvePlatform p in pieces)
        {
            p.Owner.AttachComponent(new MeshCollider { sharedMesh = p.ColliderMesh });
        }

        scene.Tick(scene.Time.FixedDeltaTime);
        return world.BodyCount;
    }
}
