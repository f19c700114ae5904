using System.Numerics;
using BenchmarkDotNet.Attributes;
using com.kest.BezierCurve_raw;
using com.kest.game;
using Rollway.Engine.Content;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Bench;

/// <summary>
/// A level's worth of moving world: 30 animated parts (10 lifts that are track pieces on kinematic
/// bodies, 10 windmills of four box blades on kinematic hubs, 10 parts without a body placed every
/// frame) and one 8-unit railed piece that changes shape with a piece chained on its end. Measures a
/// frame with everything moving, the same frame with the morph rebuilding, and the morph's rebuild
/// alone (meshes, chain, and the collider rebuilt by the physics step).
/// </summary>
[MemoryDiagnoser]
public class MovingWorldBench
{
    private const float Step = 0.02f;

    private Scene _scene = null!;
    private PhysicsWorld _physics = null!;
    private CurvePlatformDynamic _morph = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Dictionary<string, PlatformShape> profiles = PlatformShapeLoader.LoadFolder(Path.Combine(ContentStore.FindDefaultRoot(), "Profiles"));
        PlatformShape deck = profiles["DeckWithRails"];
        _scene = new Scene("Bench");
        _scene.Time.FixedDeltaTime = Step;
        _physics = new PhysicsWorld(_scene, new PhysicsSettings { Gravity = Vector3.Zero });
        _scene.Physics = _physics;

        for (int i = 0; i < 10; i++)
        {
            // A lift: a 4-unit deck rising 3 and back.
            SceneObject lift = _scene.CreateObject($"Lift {i}");
            lift.Transform.Position = new Vector3(i * 12f, 0f, 0f);
            lift.AddComponent<MeshFilter>();
            lift.AddComponent<MeshCollider>();
            var liftBody = new Rigidbody { isKinematic = true, useGravity = false, interpolation = RigidbodyInterpolation.Interpolate };
            lift.AttachComponent(liftBody);
            lift.AttachComponent(new CurvePlatform { curveData = new CurveData(4, 0f, 0f, 0f), platformShapes = [deck], platformShapeTransforms = [new PlatformShapeTransform()] });
            lift.AttachComponent(Animator(liftBody, LoopState.PingPong, new Motion { position = new Vector3(0f, 3f, 0f), scale = Vector3.Zero, duration = 2.5f + (0.1f * i), linear = false }));

            // A windmill: four blades on a hub turning once in 8 s.
            SceneObject hub = _scene.CreateObject($"Windmill {i}");
            hub.Transform.Position = new Vector3(i * 12f, 1.9f, 20f);
            var hubBody = new Rigidbody { isKinematic = true, useGravity = false, interpolation = RigidbodyInterpolation.Interpolate };
            for (int b = 0; b < 4; b++)
            {
                SceneObject blade = _scene.CreateObject($"Blade {b}", hub);
                blade.Transform.LocalRotation = Rollway.Engine.Maths.Rotations.Euler(90f * b, 0f, 0f);
                blade.AttachComponent(new BoxCollider { size = new Vector3(0.14f, 1.5f, 0.2f), center = new Vector3(0f, -0.85f, 0f) });
            }

            hub.AttachComponent(hubBody);
            hub.AttachComponent(Animator(hubBody, LoopState.Loop, new Motion { rotation = new Vector3(360f, 0f, 0f), scale = Vector3.Zero, duration = 8f }));

            // A decoration without a body, placed every frame.
            SceneObject bob = _scene.CreateObject($"Bob {i}");
            bob.Transform.Position = new Vector3(i * 12f, 3f, 40f);
            bob.AttachComponent(Animator(null, LoopState.PingPong, new Motion { position = new Vector3(0f, 0.5f, 0f), rotation = new Vector3(0f, 90f, 0f), scale = Vector3.Zero, duration = 1.5f, linear = false }));
        }

        SceneObject link = _scene.CreateObject("Link");
        link.AddComponent<MeshFilter>();
        link.AddComponent<MeshCollider>();
        link.AttachComponent(new CurvePlatform { curveData = new CurveData(4, 0f, 0f, 0f), platformShapes = [deck], platformShapeTransforms = [new PlatformShapeTransform()] });
        var linkDynamic = new CurvePlatformDynamic { isStatic = true };
        link.AttachComponent(linkDynamic);

        SceneObject bridge = _scene.CreateObject("Bridge");
        bridge.Transform.Position = new Vector3(0f, 0f, -20f);
        bridge.AddComponent<MeshFilter>();
        bridge.AddComponent<MeshCollider>();
        bridge.AttachComponent(new CurvePlatform { curveData = new CurveData(8, 0f, 0f, 0f), platformShapes = [deck], platformShapeTransforms = [new PlatformShapeTransform()] });
        _morph = new CurvePlatformDynamic { curveData = new CurveData(8, 80f, 90f, 0f), connectPlatforms = [linkDynamic] };
        bridge.AttachComponent(_morph);

        // Warm up: first frames, the solver's first steps, and the renderer-free lists settle.
        for (int i = 0; i < 200; i++)
        {
            FrameWithMovingParts();
            MorphRebuildStep();
        }
    }

    private static AutoAnimation Animator(Rigidbody? body, LoopState loop, Motion move) => new() { body = body, loop = loop, motions = [move] };

    /// <summary>One frame of one fixed step: every animator advances, the kinematic bodies move in the solver.</summary>
    [Benchmark]
    public double FrameWithMovingParts()
    {
        _scene.Tick(Step);
        return _scene.Time.Time;
    }

    /// <summary>The same frame while the piece changes shape: its meshes, chain and collider rebuilt.</summary>
    [Benchmark]
    public double FrameWithMovingPartsAndMorph()
    {
        _morph.PlatformUpdate(Progress());
        _scene.Tick(Step);
        return _scene.Time.Time;
    }

    /// <summary>What a morph costs a step: the new shape's render and collider mesh, the chain moved, the collider rebuilt by the physics step.</summary>
    [Benchmark]
    public float MorphRebuildStep()
    {
        _morph.PlatformUpdate(Progress());
        _physics.Step(Step);
        return _morph.pass;
    }

    /// <summary>The rebuild half of <see cref="MorphRebuildStep"/> (path, meshes, chain).</summary>
    public void MorphRebuildOnly() => _morph.PlatformUpdate(Progress());

    /// <summary>The physics half of <see cref="MorphRebuildStep"/> (the collider rebuilt from the changed mesh).</summary>
    public void PhysicsOnly() => _physics.Step(Step);

    // Forth and back over the morph, so every call shows a new shape.
    private float Progress()
    {
        _frame = (_frame + 1) % 100;
        return _frame < 50 ? _frame / 50f : (100 - _frame) / 50f;
    }
}
