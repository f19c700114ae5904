/*
 * Runs level 16 without autoplay and checks what a ball restart does to two animated lifts, one
 * waiting for a trigger and one running freely. The constructor loads the level and starts play,
 * and xUnit repeats this for each test because it creates a new instance every time. Dispose then
 * ends the run.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Animated;

/// <summary>Moving pieces in a shipped level, in the game scene.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class MovingLevelTests : IDisposable
{
    private readonly GameSceneRun _run = new(16, autoplay: false);

    public MovingLevelTests()
    {
        Assert.True(_run.WaitForLevel());
        // Waits for game time to move before tapping.
        _run.RunUntil(() => _run.Scene.Time.TimeScale > 0f, 400);
        _run.M.TapToPlay();
        _run.Frames(5);
    }

    public void Dispose() => _run.Dispose();

    private AutoAnimation Part(string piece) => _run.M.levelObject!.Transform.Find($"Track/{piece}/Deck")!.Owner.GetComponent<AutoAnimation>()!;

    [Fact]
    public void BallRestart_PutsTheWaitingLiftBack_AndLeavesTheFreeRunningOneGoing()
    {
        AutoAnimation waiting = Part("P04");
        AutoAnimation running = Part("P08");
        Assert.True(waiting.restartReset);
        Assert.False(waiting.isActive);
        Assert.False(running.restartReset);
        Vector3 bottom = waiting.body!.Position;

        // The first lift goes up on its own (as its zone would send it), well before the ball gets there.
        waiting.isActive = true;
        _run.Frames(250);
        Assert.True(waiting.body.Position.Y > bottom.Y + 2.9f, $"the lift did not rise ({waiting.body.Position})");
        // Noted just before the restart for comparison afterwards.
        float runningTimer = running.curveTimer;

        _run.M.RestartEvent();
        _run.M.Restart(null, false, false);
        _run.Frames(5);

        Assert.False(waiting.isActive);
        Assert.True(Vector3.Distance(bottom, waiting.body.Position) < 1e-3f, $"the lift stayed at {waiting.body.Position}");
        Assert.True(running.isActive);
        // Together these two checks show that the free-running timer was neither rewound to its
        // start nor left frozen at its earlier value.
        Assert.NotEqual(running.curveTimeStart, running.curveTimer);
        Assert.NotEqual(runningTimer, running.curveTimer);
    }
}
