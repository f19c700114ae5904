/*
 * Plays level 19 with autoplay and follows one drawbridge from raised to lowered, together with
 * the lamp, sparks and barrier that react to it. The test looks the parts up by their paths in the
 * level, checks the raised state once play begins, then waits for the morph to start and to
 * finish. The shared test collection keeps it from running in parallel with the other tests of
 * that collection.
 */
using System.Numerics;
using com.kest.BezierCurve_raw;
using com.kest.game;
using Rollway.Engine.Animation;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Animated;

/// <summary>Level 19's drawbridge in the game scene: the ball's zone lowers it, and what waits on it follows.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class MorphLevelTests
{
    [Fact]
    public void Drawbridge_LowersAsTheBallArrives_TurningItsSignalGreenAndLiftingItsBarrier()
    {
        using var run = new GameSceneRun(19, autoplay: true);
        Assert.True(run.WaitForLevel());
        SceneObject level = run.M.levelObject!;
        var bridge = level.Transform.Find("Track/P04")!.Owner.GetComponent<CurvePlatformDynamic>()!;
        var lamp = level.Transform.Find("Signals/Signal_0/Lamp")!.Owner;
        var sparks = level.Transform.Find("Signals/Signal_0/Sparks")!.Owner.GetComponent<ParticleSystem>()!;
        var barrier = level.Transform.Find("Signals/Barrier_0")!.Owner.GetComponent<PositionInterpolator>()!;
        MaterialSelector selector = lamp.GetComponent<MaterialSelector>()!;
        // Recorded while the barrier is still down, since the final check measures its travel from
        // here.
        Vector3 down = barrier.body!.Position;

        // Raised until the ball comes: it shows its alternative shape, the lamp is red.
        Assert.True(run.RunUntil(() => run.M.gameState == GameManager.GameState.Play, 2000));
        Assert.False(bridge.IsMorphing || bridge.IsDone);
        Assert.Equal(80f, ((ILiveShape)bridge).CurrentShape.angle);
        Assert.Same(selector.materials[0], lamp.GetComponent<MeshRenderer>()!.SharedMaterial);

        Assert.True(run.RunUntil(() => bridge.IsMorphing, 1500), "the ball's zone never lowered the bridge");
        // The run stops as soon as morphing begins, so this is the ball's position at the trigger:
        // the bridge must start before the ball reaches its origin.
        Assert.True(run.Ball.body!.Position.X < bridge.Transform.Position.X, "the ball was already on the bridge");
        Assert.True(run.RunUntil(() => bridge.IsDone, 300));
        // Gives the parts that follow the bridge a few frames to take on its final state.
        run.Frames(3);

        Assert.Equal(0f, ((ILiveShape)bridge).CurrentShape.angle);
        Assert.Same(selector.materials[1], lamp.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.True(Vector3.Distance(down + barrier.to, barrier.body.Position) < 1e-3f, $"the barrier is at {barrier.body.Position}");
        Color end = sparks.colorBySpeed.colorKeys[1].color;
        Assert.True(end.G > end.R, $"the sparks are still {end}");
    }
}
