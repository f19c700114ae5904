using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rollway.Engine.Meshes;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Bench;

/// <summary>
/// One fixed step (0.02 s, sub-stepped) of a level-sized world: a ball driven round a ring of 30 mesh
/// track pieces (20,400 triangles), 50 loose bodies resting on the track and 20 trigger zones the ball
/// passes through. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private const float RingRadius = 60f;
    private const float Speed = 10f;
    private Scene _scene = null!;
    private PhysicsWorld _world = null!;
    private Rigidbody _ball = null!;

    /// <summary>Whether resting bodies may sleep (the default) or are kept awake (the worst case).</summary>
    [Params(true, false)]
    public bool Sleeping { get; set; }

    /// <summary>Longest sub-step: the default 1/240 s (5 sub-steps of a 0.02 s step), or 1/100 s (2) for comparison.</summary>
    [Params(1f / 240f, 1f / 100f)]
    public float SubStep { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene("Bench");
        _world = new PhysicsWorld(_scene, new PhysicsSettings { AllowSleeping = Sleeping, MaxSubStepLength = SubStep });
        _scene.Physics = _world;

        const int pieces = 30;
        for (int i = 0; i < pieces; i++)
        {
            SceneObject piece = _scene.CreateObject("Piece" + i);
            piece.AttachComponent(new MeshCollider { sharedMesh = RingPiece(i * 360f / pieces, 360f / pieces, 34, 10) });
        }

        var random = new Random(7);
        for (int i = 0; i < 50; i++)
        {
            float a = i * MathF.Tau / 50f;
            float r = RingRadius + (i % 2 == 0 ? 1.5f : -1.5f);
            SceneObject loose = _scene.CreateObject("Loose" + i);
            if (i % 3 == 0)
            {
                loose.Transform.Position = new Vector3(MathF.Cos(a) * r, 0.3f, MathF.Sin(a) * r);
                loose.AttachComponent(new SphereCollider { radius = 0.3f });
            }
            else
            {
                loose.Transform.Position = new Vector3(MathF.Cos(a) * r, 0.25f + (float)random.NextDouble() * 0.1f, MathF.Sin(a) * r);
                loose.AttachComponent(new BoxCollider { size = new Vector3(0.5f) });
            }

            loose.AttachComponent(new Rigidbody());
        }

        for (int i = 0; i < 20; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / 20f;
            SceneObject zone = _scene.CreateObject("Zone" + i);
            zone.Transform.Position = new Vector3(MathF.Cos(a) * RingRadius, 1f, MathF.Sin(a) * RingRadius);
            zone.AttachComponent(new BoxCollider { size = new Vector3(2f), isTrigger = true });
        }

        SceneObject ball = _scene.CreateObject("Ball");
        ball.Transform.Position = new Vector3(RingRadius, 0.35f, 0f);
        ball.AttachComponent(new SphereCollider { radius = 0.35f });
        _ball = new Rigidbody { useGravity = true, angularDrag = 0f };
        ball.AttachComponent(_ball);

        // Warm up: let the loose bodies settle and every pool and cache reach its working size.
        for (int i = 0; i < 400; i++)
        {
            StepOnce();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Step() => StepOnce();

    private void StepOnce()
    {
        // Drive the ball round the ring the way the game sets its velocity every step.
        Vector3 p = _ball.Position;
        var tangent = Vector3.Normalize(new Vector3(-p.Z, 0f, p.X));
        Vector3 v = _ball.Velocity;
        _ball.Velocity = new Vector3(tangent.X * Speed, v.Y, tangent.Z * Speed);
        _world.Step(0.02f);
    }

    /// <summary>A grid strip of a ring sector, facing up: <paramref name="along"/> by <paramref name="across"/> quads, 4 units wide.</summary>
    private static Mesh RingPiece(float startDegrees, float spanDegrees, int along, int across)
    {
        var positions = new Vector3[(along + 1) * (across + 1)];
        for (int i = 0; i <= along; i++)
        {
            float a = (startDegrees + (spanDegrees * i / along)) * MathF.PI / 180f;
            for (int j = 0; j <= across; j++)
            {
                float r = RingRadius - 2f + (4f * j / across);
                positions[(i * (across + 1)) + j] = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            }
        }

        var triangles = new List<int>(along * across * 6);
        for (int i = 0; i < along; i++)
        {
            for (int j = 0; j < across; j++)
            {
                int a = (i * (across + 1)) + j, b = a + 1, c = a + across + 1, d = c + 1;
                AddUp(positions, triangles, a, b, c);
                AddUp(positions, triangles, b, d, c);
            }
        }

        var mesh = new Mesh("RingPiece") { Positions = positions };
        mesh.SetTriangles([.. triangles], 0, replaceAll: true);
        return mesh;
    }

    private static void AddUp(Vector3[] p, List<int> triangles, int a, int b, int c)
    {
        bool up = Vector3.Cross(p[b] - p[a], p[c] - p[a]).Y > 0f;
        triangles.Add(a);
        triangles.Add(up ? b : c);
        triangles.Add(up ? c : b);
    }
}
