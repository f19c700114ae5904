/*
 * Plays level 2 by autoplay from its start through the finish, and checks the gates' signs and the
 * confetti on the way. The steps build on one another: the confetti must be unfired before the
 * ball crosses, and the particle counts are taken at set frames after it fires.
 */
using com.kest.game;
using Rollway.Engine.Animation;
using Rollway.Engine.Rendering;

namespace Rollway.Game.Tests.Look;

/// <summary>The shipped level's gates carry the level's number, and crossing the finish fires the confetti.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class GateArtTests
{
    [Fact]
    public void Level_GatesShowItsNumber_AndTheFinishFiresConfettiAsTheBallCrosses()
    {
        using var run = new GameSceneRun(2, autoplay: true);
        Assert.True(run.WaitForLevel(), "the level was not built");
        Assert.True(run.RunUntil(() => run.M.gameState == GameManager.GameState.Play, 2000), "play did not start");

        var banners = new List<GateBanner>();
        run.M.levelObject!.GetComponentsInChildren(banners);
        Assert.NotEmpty(banners);
        // The expected sign is built with the same Tr lookup, so it holds in whichever language
        // the run uses.
        Assert.All(banners, b => Assert.Equal(LocalizedTexts.Tr("关卡") + " 2", b.Owner.GetComponent<WorldText>()!.DisplayText));

        FinishConfetti confetti = run.M.levelObject.GetComponentInChildren<FinishConfetti>()!;
        Assert.False(confetti.Fired);
        Assert.True(run.RunUntil(() => confetti.Fired, 4000), "the ball never crossed the finish");
        var cannons = new List<ParticleSystem>();
        confetti.Owner.GetComponentsInChildren(cannons);
        Assert.Equal(2, cannons.Count);
        // Read in the frame the confetti fires, before any paper has expired.
        Assert.All(cannons, c => Assert.Equal(confetti.count, c.particleCount));

        // The paper flies for a while and then is gone.
        run.Frames(50);
        Assert.All(cannons, c => Assert.InRange(c.particleCount, 1, confetti.count));
        run.Frames(150);
        // By now 200 frames have passed since the firing.
        Assert.All(cannons, c => Assert.Equal(0, c.particleCount));
    }
}
