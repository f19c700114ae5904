using System.Numerics;
using com.kest.game;
using Rollway.Engine.Maths;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Playthrough;

/// <summary>The game scene played end to end as the desktop runs it: tap, roll, fall, finish, next level, exit codes.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class GamePlaythroughTests
{
    // 80 s of game time at the fixed step: level 1 takes the autopilot under 15.
    private const int FrameBudget = 4000;

    [Fact]
    public void AutoplayWithExitOnComplete_FinishesLevelOne_ExitsZero()
    {
        using var run = new GameSceneRun(1, autoplay: true, exitOnComplete: true);

        run.Host.Run(FrameBudget);

        Assert.True(run.Host.ExitRequested, "the run did not end within the frame budget");
        Assert.Equal(0, run.Host.ExitCode);
        // The autopilot or the watch may say it first; either names the level finished.
        Assert.StartsWith("level 1 ", run.Host.ExitReason, StringComparison.Ordinal);
        Assert.Equal(GameManager.GameState.Complete, run.M.gameState);
        Assert.True(run.M.completeUI!.ActiveInHierarchy);
        Assert.Equal(run.M.healthFirst, run.M.health);

        // The finish holds the ball under its arch while the complete screen comes up.
        Assert.True(run.Ball.Owner.ActiveInHierarchy);
        Assert.True(run.Ball.body!.Velocity.Length() < 0.01f, $"the ball still moves at {run.Ball.body.Velocity} on the complete screen");
    }

    [Fact]
    public void AutoplayWithoutExit_GoesOnToTheNextLevelAndPlaysIt()
    {
        using var run = new GameSceneRun(1, autoplay: true, exitOnComplete: false);

        bool second = run.RunUntil(() => run.M.levelId == 1 && run.M.gameState == GameManager.GameState.Play, FrameBudget * 2);

        Assert.True(second, $"level 2 was not reached (level {run.M.levelId + 1}, state {run.M.gameState})");
        Assert.False(run.Host.ExitRequested);
        SceneObject start = run.M.levelObject!.GetComponent<Level>()!.checkPointFirst!;
        Assert.True(Vector3.Distance(run.Ball.body!.Position, start.Transform.Position) < 4f, "the ball did not start level 2 at its start");
    }

    [Fact]
    public void AutoplayWithoutExit_KeepsTheCompleteScreenUpUntilItsCoinsHaveLanded()
    {
        using var run = new GameSceneRun(1, autoplay: true, exitOnComplete: false);
        Assert.True(run.RunUntil(() => run.M.completeUI!.ActiveInHierarchy, FrameBudget), "the complete screen never came up");
        int displayedAtOpen = run.M.coins;
        int reward = run.M.coinsCollected;
        int frames = 0;
        // Until the autopilot taps on: the next level's build covers the screen first.
        while (run.M.Restart_UI is { ActiveInHierarchy: false } && frames < FrameBudget)
        {
            run.Host.Step();
            frames++;
        }

        // Unscaled seconds the screen stayed up, at the run's fixed frame delta: the autopilot looks for
        // its time, then collects the reward as a player would, and the coins' flight follows.
        float shown = frames * run.Host.DefaultDelta;
        LevelAutoplay pilot = run.Scene.FindFirst<LevelAutoplay>()!;
        Assert.InRange(shown, pilot.completeScreenSeconds + 0.5f, pilot.completeScreenSeconds + 2.5f);

        // By then every flying coin has landed: the counter has grown by the whole reward, which the
        // reward line gave up coin by coin.
        Assert.True(reward > 0);
        Assert.Equal(displayedAtOpen + reward, run.M.coins);
        Assert.Equal(0, run.M.coinsCollected);
    }

    [Fact]
    public void Fall_OffTheDeck_RestartsAtTheCheckpointAndCostsALife()
    {
        using var run = new GameSceneRun(1, autoplay: false, exitOnComplete: false);
        Assert.True(run.WaitForTap(), "level 1 was not built");
        run.M.TapToPlay();
        run.Host.Run(5);
        Assert.Equal(GameManager.GameState.Play, run.M.gameState);
        SceneObject checkpoint = run.Ball.checkPoint!;

        // Well to the side of the deck (the track frame's Z), over the water.
        Transform at = checkpoint.Transform;
        run.Ball.body!.Position = at.Position + Rotations.Rotate(at.Rotation, new Vector3(0f, 1f, 8f));
        run.Ball.body.Velocity = new Vector3(0f, -2f, 0f);
        // Lying on the ground, the ball bursts into its pieces; the restart follows the burst's wait.
        bool burst = false;
        bool restarted = run.RunUntil(
            () =>
            {
                burst |= run.M.restartWaitCo is { IsRunning: true } && run.Scene.FindFirst<SliceExplodeBall>() is { currentBall: true };
                return run.M.gameState != GameManager.GameState.Play && run.M.restartWaitCo is not { IsRunning: true };
            },
            1500);

        Assert.True(restarted, $"a ball off the deck was never restarted (at {run.Ball.body.Position})");
        Assert.True(burst, "the ball did not burst before its restart");
        Assert.Equal(GameManager.GameState.Create, run.M.gameState);
        Assert.Equal(run.M.healthFirst - 1, run.M.health);
        Assert.Same(checkpoint, run.Ball.checkPoint);
        Assert.True(Vector3.Distance(run.Ball.body.Position, at.Position) < 1f, $"restarted at {run.Ball.body.Position}, not at the checkpoint {at.Position}");
        Assert.Equal(Vector3.Zero, run.Ball.body.Velocity);

        // The tap starts the level again from there.
        run.Host.Run(30);
        run.M.TapToPlay();
        run.Host.Run(2);
        Assert.Equal(GameManager.GameState.Play, run.M.gameState);
    }

    [Fact]
    public void ExitOnCompleteByHand_NotFinishedWithinTheBound_ExitsOneWithTheReason()
    {
        using var run = new GameSceneRun(1, autoplay: false, exitOnComplete: true);
        CompletionWatch watch = run.Watch!;
        watch.baseSeconds = 2f;
        watch.secondsPerUnit = 0f;

        Assert.True(run.WaitForTap());
        run.Host.Run(FrameBudget);

        Assert.True(run.Host.ExitRequested);
        Assert.Equal(1, run.Host.ExitCode);
        Assert.StartsWith("level 1 not finished within 2.0 s", run.Host.ExitReason, StringComparison.Ordinal);
        Assert.Contains("state Create", run.Host.ExitReason, StringComparison.Ordinal);
    }

    [Fact]
    public void ExitOnComplete_LastLifeLost_ExitsOneOutOfLives()
    {
        using var run = new GameSceneRun(1, autoplay: false, exitOnComplete: true);
        Assert.True(run.WaitForTap());
        run.M.TapToPlay();
        run.Host.Run(5);
        run.M.health = 1;

        run.M.Restart(null, false, false);
        run.Host.Run(10);

        Assert.True(run.Host.ExitRequested);
        Assert.Equal(1, run.Host.ExitCode);
        Assert.StartsWith("level 1: out of lives", run.Host.ExitReason, StringComparison.Ordinal);
    }
}
