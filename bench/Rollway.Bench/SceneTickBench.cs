using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rollway.Engine.Maths;
using Rollway.Engine.Scenes;

namespace Rollway.Bench;

/// <summary>
/// One headless frame of 2,000 objects in a three-level hierarchy: every object turns a little
/// (its subtree's world matrices go stale) and reads its world position back, with fixed steps
/// running too. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class SceneTickBench
{
    private const int Roots = 100;
    private const int ChildrenPerRoot = 4;
    private const int GrandchildrenPerChild = 4;

    private Scene _scene = null!;

    /// <summary>Turns its object every frame and reads the world position (forcing the hierarchy update).</summary>
    private sealed class Turner : Component
    {
        public float speed = 30f;
        public Vector3 sum;

        protected internal override void OnFrame()
        {
            Transform.LocalRotation = Rotations.AngleAxis(speed * Time.DeltaTime, Vector3.UnitY) * Transform.LocalRotation;
            sum += Transform.Position;
        }
    }

    /// <summary>Moves its object on the fixed step.</summary>
    private sealed class Mover : Component
    {
        public Vector3 velocity = new(0f, 0f, 0.5f);

        protected internal override void OnFixedStep() => Transform.LocalPosition += velocity * Time.DeltaTime;
    }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene("Bench");
        _scene.Time.FixedDeltaTime = 0.02f;
        for (int r = 0; r < Roots; r++)
        {
            SceneObject root = _scene.CreateObject($"Root {r}");
            root.Transform.LocalPosition = new Vector3(r, 0f, 0f);
            root.AddComponent<Mover>();
            root.AddComponent<Turner>();
            for (int c = 0; c < ChildrenPerRoot; c++)
            {
                SceneObject child = _scene.CreateObject($"Child {c}", root);
                child.Transform.LocalPosition = new Vector3(0f, 1f, c);
                child.AddComponent<Turner>().speed = 45f;
                for (int g = 0; g < GrandchildrenPerChild; g++)
                {
                    SceneObject grandchild = _scene.CreateObject($"Leaf {g}", child);
                    grandchild.Transform.LocalPosition = new Vector3(g * 0.5f, 0.5f, 0f);
                    grandchild.AddComponent<Turner>().speed = 60f;
                }
            }
        }

        // Warm up: first-frame hooks and lists settle before measuring.
        for (int i = 0; i < 5; i++)
        {
            _scene.Tick(1f / 60f);
        }
    }

    /// <summary>Objects in the scene (2,100: 100 roots, 400 children, 1,600 leaves).</summary>
    public static int ObjectCount => Roots * (1 + ChildrenPerRoot + (ChildrenPerRoot * GrandchildrenPerChild));

    [Benchmark]
    public long TickFrame()
    {
        _scene.Tick(1f / 60f);
        return _scene.Time.FrameCount;
    }
}
