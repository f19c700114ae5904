using System.Numerics;
using BenchmarkDotNet.Attributes;
using com.kest.game;
using Rollway.Engine.Content;
using Rollway.Engine.Logging;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Bench;

/// <summary>
/// The shipped level 22 (four arrow dispensers and a cannon, each with its catcher) with a second
/// cannon placed across its first open straight, in a scene of its own with the game's physics and
/// gravity, all firing: after 60 s of game time every pool holds the projectiles it needs, so a frame
/// of hazards should allocate nothing, and the physics step of this world stays well under a
/// millisecond. Growing and moving projectiles, arrows and catches are all in the measured frames.
/// </summary>
[MemoryDiagnoser]
public class HazardsFiringBench
{
    private Scene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        CustomGravity.sources.Clear();
        var store = new ContentStore(ContentStore.FindDefaultRoot());
        _scene = new Scene("Hazards");
        _scene.Physics = new PhysicsWorld(_scene);
        _scene.CreateObject("Gravity").AttachComponent(new GravitySource());
        SceneObject levels = _scene.CreateObject("Levels");
        SceneObject level = _scene.Instantiate(store.LoadTemplate("Levels/Normal/Level_22"), levels.Transform);
        level.GetComponent<Level>()!.PrepareVariant();

        // A second cannon and its catcher, three units on along the same straight (the guns' X is the track's).
        Transform hazards = level.Transform.Find("Hazards")!;
        Transform gun = hazards.Find("Gun_0")!;
        Transform catcher = hazards.Find("Gun_0_Catcher")!;
        Vector3 along = Vector3.Transform(new Vector3(3f, 0f, 0f), gun.Rotation);
        SceneObject second = _scene.Instantiate(store.LoadTemplate("Templates/Gun"), hazards);
        second.Transform.SetPositionAndRotation(gun.Position + along, gun.Rotation);
        second.GetComponent<Gun>()!.bulletFireTime = 1.7f;
        SceneObject secondCatcher = _scene.Instantiate(catcher.Owner, hazards);
        secondCatcher.Transform.SetPositionAndRotation(catcher.Position + along, catcher.Rotation);

        var dispensers = new List<Dispenser>();
        var guns = new List<Gun>();
        level.GetComponentsInChildren(dispensers);
        level.GetComponentsInChildren(guns);
        if (dispensers.Count != 4 || guns.Count != 2)
        {
            throw new InvalidOperationException($"expected 4 dispensers and 2 guns, found {dispensers.Count} and {guns.Count}");
        }

        // 60 s of game time: every arrow and cannonball the hazards need has been made.
        for (int i = 0; i < 3000; i++)
        {
            _scene.Tick(0.02f);
        }

        // Steady state means no pool grows any more: check over a further 20 s.
        int made = Made(level);
        for (int i = 0; i < 1000; i++)
        {
            _scene.Tick(0.02f);
        }

        if (Made(level) != made)
        {
            throw new InvalidOperationException($"the pools still grow after 60 s: {made} projectiles, then {Made(level)}");
        }
    }

    // Projectiles made so far: every dispenser's arrows and every gun's pooled shots.
    private static int Made(SceneObject level)
    {
        var dispensers = new List<Dispenser>();
        var bullets = new List<Bullet>();
        level.GetComponentsInChildren(dispensers);
        level.GetComponentsInChildren(bullets, includeInactive: true);
        int arrows = 0;
        foreach (Dispenser d in dispensers)
        {
            arrows += d.arrows.Count;
        }

        return arrows + bullets.Count;
    }

    /// <summary>One frame of one fixed step: dispensers, guns, projectiles, catchers, physics, tasks.</summary>
    [Benchmark]
    public void FiringFrame() => _scene.Tick(0.02f);

    /// <summary>The physics world's step alone, with the projectiles in flight.</summary>
    [Benchmark]
    public void PhysicsStep() => _scene.Physics!.Step(0.02f);
}
