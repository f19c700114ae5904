using System.Numerics;
using com.kest.game;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Zones;

/// <summary>Coins picked by the ball and the restart ground under a level, with the real physics.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CoinAndGroundTests : IDisposable
{
    private readonly GameSceneRun _run = new(1, autoplay: false);

    public CoinAndGroundTests()
    {
        Assert.True(_run.WaitForLevel());
        _run.RunUntil(() => _run.Scene.Time.TimeScale > 0f, 400);
        _run.M.TapToPlay();
        _run.Frames(5);
    }

    public void Dispose() => _run.Dispose();

    private MovingBall Ball => (MovingBall)_run.M.movingBall!;

    // Each row: the coin keeps its coin zone (the shipped coin) or is a bare coin; what reaches the
    // balance at once and what reaches the level's reward. A coin is paid once, never both ways.
    [Theory]
    [InlineData(true, 0, 10)]
    [InlineData(false, 1, 0)]
    public void Coin_PickedByTheBall_IsPaidOnce(bool withZone, int toBalance, int toReward)
    {
        int before = CoinManager.Instance.coins;
        SceneObject template = Rollway.Engine.Content.ContentStore.FindDefaultRoot() is { } root
            ? new Rollway.Engine.Content.ContentStore(root).LoadTemplate("Templates/Coin")
            : throw new InvalidOperationException();
        SceneObject coin = _run.Scene.Instantiate(template, _run.M.levelObject!.Transform);
        if (!withZone)
        {
            _run.Scene.Destroy(coin.GetComponent<DetectionZone>()!);
            _run.Frames(1);
            Assert.Null(coin.GetComponent<DetectionZone>());
        }

        // The coin's trigger (0.55 above its foot) around the resting ball.
        coin.Transform.Position = Ball.Owner.Transform.Position - new Vector3(0f, 0.55f, 0f);
        _run.Frames(30);

        Assert.Equal(before + toBalance, CoinManager.Instance.coins);
        Assert.Equal(before + toBalance, SaveManager.GetInt(SaveKeys.COINS, before));
        Assert.Equal(before + toBalance, _run.M.coins);
        Assert.Equal(toReward, _run.M.coinsCollected);

        // The ball still touches the coin while it swells and vanishes: no second payment.
        _run.Frames(60);
        Assert.Equal(before + toBalance, CoinManager.Instance.coins);
        Assert.Equal(toReward, _run.M.coinsCollected);
        Assert.True(coin.IsDestroyed || coin.IsDestroying);
    }

    [Fact]
    public void RestartGround_BallLyingOnIt_RestartsAtTheCheckpointAndCostsALife()
    {
        int lives = _run.M.health;
        SceneObject ground = _run.M.levelObject!.Transform.Find("Ground/RestartGround")!.Owner;
        Vector3 start = Ball.checkPoint!.Transform.Position;

        // Drop the ball onto the ground well away from the track.
        Vector3 drop = ground.Transform.Position + new Vector3(0f, 1.5f, 25f);
        Ball.body!.Position = drop;
        Ball.Owner.Transform.Position = drop;
        Ball.body.Velocity = Vector3.Zero;

        // Two seconds on the ground, the restart after its explosion (2 s), and a margin.
        bool back = _run.RunUntil(() => _run.M.health < lives && Vector3.Distance(Ball.Owner.Transform.Position, start) < 1.5f, 400);

        Assert.True(back, $"lives {_run.M.health} (were {lives}), ball at {Ball.Owner.Transform.Position}, start {start}");
        Assert.Equal(lives - 1, _run.M.health);
    }
}
