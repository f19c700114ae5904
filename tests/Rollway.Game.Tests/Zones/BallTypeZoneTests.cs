/*
 * Sends the ball through zones that change its type and checks skin, radius, scale and burst
 * pieces. The constructor loads level 1 and starts play, and xUnit builds a new instance for each
 * test or data row, so no row inherits another's ball type. Change makes a zone, enters it by a
 * direct call and lets frames pass, after which the test reads the ball and the bursts left under
 * the levels' parent.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Zones;

/// <summary>Ball-type zones in the shipped game scene: each type wears its own skin, size and handling.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class BallTypeZoneTests : IDisposable
{
    private readonly GameSceneRun _run = new(1, autoplay: false);

    public BallTypeZoneTests()
    {
        Assert.True(_run.WaitForLevel());
        // Waits for the tap panel and a running clock together, since TapToPlay comes straight
        // after.
        _run.RunUntil(() => _run.M.tapToPlayUI is { ActiveSelf: true } && _run.Scene.Time.TimeScale > 0f, 400);
        _run.M.TapToPlay();
        _run.Frames(5);
    }

    public void Dispose() => _run.Dispose();

    private MovingBall Ball => _run.Ball;

    private static string SkinName(MovingBall ball) => ball.ball!.GetComponent<Character>()!.characterName;

    [Fact]
    public void GameScene_BallWearsTheNormalSkin_AndKnowsThePaperAndMetalSkins()
    {
        Assert.Equal("ball_0", SkinName(Ball));
        Assert.Equal("ball_paper", Ball.paperBall!.GetComponent<Character>()!.characterName);
        Assert.Equal("ball_metal", Ball.metalBall!.GetComponent<Character>()!.characterName);
        Assert.Same(Ball.BallObject.Transform, Ball.ball!.Transform.Parent);
    }

    // Each change bursts the skin it takes off, with that skin's own pieces, once.
    [Theory]
    [InlineData(0, "ball_paper", 0.2f, "BallBurst", 2, "ball_metal", 0.5f, "PaperBurst")]
    [InlineData(2, "ball_metal", 0.5f, "BallBurst", 1, "ball_0", 0.35f, "MetalBurst")]
    [InlineData(1, "ball_0", 0.35f, null, 0, "ball_paper", 0.2f, "BallBurst")]
    public void TypeZones_WithSwap_PutOnEachTypesSkinAndSize_AndBurstTheOldSkin(
        int first, string firstSkin, float firstRadius, string? firstBurst, int second, string secondSkin, float secondRadius, string secondBurst)
    {
        Change(first);
        Assert.Equal(first, Ball.ballChangeTypeId);
        Assert.Equal(firstSkin, SkinName(Ball));
        Assert.Equal(firstRadius, Ball.ballRadius, 1e-4f);
        // The scale is the diameter, so radius 0.2 gives a scale of 0.4 on each axis.
        Assert.Equal(new Vector3(2f * firstRadius), Ball.ball!.Transform.LocalScale);
        Assert.Equal(firstBurst is null ? [] : new[] { firstBurst }, Bursts());

        Change(second);
        Assert.Equal(secondSkin, SkinName(Ball));
        Assert.Equal(secondRadius, Ball.ballRadius, 1e-4f);
        // The list is cumulative: the first change's burst must still be there, and a repeated one
        // would make it too long.
        Assert.Equal(firstBurst is null ? [secondBurst] : new[] { firstBurst, secondBurst }, Bursts());
    }

    /// <summary>
    /// Type 0 is small, 1 medium and 2 large; exactly one size flag is set along with ballChange.
    /// </summary>
    private void Change(int type)
    {
        DetectionZone zone = Zone(z =>
        {
            z.ballChangeSmall = type == 0;
            z.ballChangeMedium = type == 1;
            z.ballChangeLarge = type == 2;
            z.ballChange = true;
        });
        zone.TriggerEnterBall();
        _run.Frames(70);
    }

    private string[] Bursts()
    {
        var bursts = new List<SliceExplodeBall>();
        _run.M.levelsParent!.GetComponentsInChildren(bursts, includeInactive: true);
        return [.. bursts.Select(b => b.Owner.Name)];
    }

    private DetectionZone Zone(Action<DetectionZone> configure)
    {
        SceneObject obj = _run.Scene.CreateObject("TestZone", _run.M.levelObject);
        // Far below the track the ball does not touch the trigger, so the direct TriggerEnterBall
        // call is what enters the zone.
        obj.Transform.Position = new Vector3(0f, -50f, 0f);
        obj.AddComponent<BoxCollider>().isTrigger = true;
        var zone = new DetectionZone();
        // The flags are set before the zone is attached, so it already has them when it joins the
        // scene.
        configure(zone);
        obj.AttachComponent(zone);
        return zone;
    }
}
