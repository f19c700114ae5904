using System.Numerics;
using com.kest.game;
using Rollway.Engine.Maths;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Ball.Fixtures;

namespace Rollway.Game.Tests.Ball;

/// <summary>
/// The all-levels camera check must catch a camera that loses the view. Each case breaks the
/// shipped camera of level 2 in one way a real fault would, plays the level with the autopilot and
/// expects the watch to report that kind of loss.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class TrackViewWatchTests
{
    public enum Fault
    {
        // The heading is locked across the track, as a camera hint pointing the wrong way would.
        HeadingLockedAcross,

        // The rig stops following (the finishing orbit's freeze, reached too early).
        RigFrozen,

        // Nothing fades and a coin stands in the sight line.
        CoinInSightLineWithoutFade,
    }

    [Theory]
    [InlineData(Fault.HeadingLockedAcross, "track ahead out of view")]
    [InlineData(Fault.RigFrozen, "ball off screen")]
    [InlineData(Fault.CoinInSightLineWithoutFade, "ball hidden")]
    public void BrokenCamera_IsCaughtByTheWatch(Fault fault, string expectedKind)
    {
        using var run = new GameSceneRun(2, autoplay: true);
        Assert.True(run.WaitForLevel(), "the level was not built");
        var view = new TrackViewWatch();
        MovingBall ball = run.Ball;
        SmoothFollowCamera follow = ball.smoothFollowCamera!;
        SceneObject? coin = null;
        int step = 0;
        run.RunUntil(
            () =>
            {
                view.Check(step++);
                if (run.M.gameState == GameManager.GameState.Play)
                {
                    Break(fault, follow, ball, ref coin);
                }

                return run.Autoplay!.Completed > 0 || view.StepsChecked >= 600;
            },
            4000);

        Assert.True(view.StepsChecked > 100, $"only {view.StepsChecked} steps of play were watched");
        Assert.True(view.Counts.GetValueOrDefault(expectedKind) > 0, $"{fault} went unnoticed: {view.Report()}");
    }

    // A healthy camera on the same level and the same number of steps reports nothing, so the cases
    // above fail because of their fault and not because the level is hard to watch.
    [Fact]
    public void HealthyCamera_KeepsTheViewOnTheSameStretch()
    {
        using var run = new GameSceneRun(2, autoplay: true);
        Assert.True(run.WaitForLevel(), "the level was not built");
        var view = new TrackViewWatch();
        int step = 0;
        run.RunUntil(() =>
        {
            view.Check(step++);
            return run.Autoplay!.Completed > 0 || view.StepsChecked >= 600;
        }, 4000);

        Assert.True(view.StepsChecked > 100, $"only {view.StepsChecked} steps of play were watched");
        Assert.True(view.StepsFailed == 0, view.Report());
    }

    private static void Break(Fault fault, SmoothFollowCamera follow, MovingBall ball, ref SceneObject? coin)
    {
        switch (fault)
        {
            case Fault.HeadingLockedAcross:
                Vector3 v = ball.Owner.GetComponent<Rollway.Engine.Physics.Rigidbody>()!.Velocity with { Y = 0f };
                Vector3 across = Vector3.Cross(Vector3.UnitY, v.LengthSquared() > 0.01f ? Vector3.Normalize(v) : Vector3.UnitZ);
                follow.SetCameraRotation(Rotations.FromToRotation(Vector3.UnitX, across), true, false, true, 1f, null);
                break;
            case Fault.RigFrozen:
                follow.breakCameraStop = true;
                break;
            case Fault.CoinInSightLineWithoutFade:
                follow.occluderFade = null;
                coin ??= FirstCoinMesh();
                if (coin is not null && follow.cameraTransform is { } lens)
                {
                    coin.Transform.Position = Vector3.Lerp(lens.Transform.Position, ball.Owner.Transform.Position, 0.5f);
                    coin.Transform.Rotation = lens.Transform.Rotation * Rotations.Euler(90f, 0f, 0f);
                    coin.Transform.LocalScale = new Vector3(1.5f);
                }

                break;
        }
    }

    private static SceneObject? FirstCoinMesh()
    {
        var coins = new List<CoinController>();
        GameManager.Instance!.levelObject!.GetComponentsInChildren(coins);
        return coins.Count > 0 ? coins[^1].Owner.GetComponentInChildren<MeshRenderer>()?.Owner : null;
    }
}
