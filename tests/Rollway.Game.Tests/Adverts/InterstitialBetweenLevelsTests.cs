using com.kest.game;
using Pelg;

namespace Rollway.Game.Tests.Adverts;

/// <summary>
/// Interstitials between levels, paced by level number and play time: none before level 3 (nor
/// on the complete screen of level 2), the first after finishing level 3, and never before a
/// minute of play or before the gateway's start-up grace is over.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class InterstitialBetweenLevelsTests
{
    // The complete screen's way on without a rewarded advert (levels after the first).
    private const string NextLevel = "UI/Complete/Frame/Pop/ClaimOnly/Link";

    [Theory]
    [InlineData(2, false, 5f, false)]
    [InlineData(2, true, 5f, false)]
    [InlineData(3, false, 5f, true)]
    [InlineData(3, true, 5f, true)]
    [InlineData(3, true, 0.5f, false)]
    [InlineData(6, true, 5f, true)]
    public void InterstitialReadiness_FollowsTheLevelNumberAndThePlayTime(int level, bool finished, float playMinutes, bool allowed)
    {
        using var rig = new AdvertSceneRig(level: level);
        ApplovinController.TotalPlayTime = () => playMinutes;
        rig.Play();
        if (finished)
        {
            rig.M.GameComplete(0f);
            Assert.True(rig.Until(() => rig.Active(NextLevel), 5f));
        }

        Assert.Equal(allowed, rig.Ads.IsLoadedinterstitial(finished));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void NextLevelButton_ShowsAnInterstitialFromLevel3On_AndGoesOnWhenItCloses(int level, bool interstitial)
    {
        using var rig = new AdvertSceneRig(level: level);
        ApplovinController.TotalPlayTime = static () => 5f;
        // The grace runs on game time, and a frame counts at most 0.1 s of it.
        rig.Seconds(TQSDKManager.StartupGraceSeconds + 1f, dt: 0.1f);
        rig.Play();
        rig.M.GameComplete(0f);
        Assert.True(rig.Until(() => rig.Active(NextLevel) && rig.ButtonAt(NextLevel).IsInteractable(), 5f));
        rig.Seconds(0.5f);
        Assert.Equal(interstitial, rig.Active(NextLevel + "/AdTag"));

        rig.Tap(NextLevel);

        // The reward's coins fly onto the counter first; the interstitial (if any) follows them.
        Assert.True(rig.Until(() => rig.Overlay.IsShowing || !rig.Active("UI/Complete"), 5f));
        Assert.Equal(interstitial, rig.Overlay.Kind == AdOverlayKind.Interstitial && rig.Overlay.IsShowing);
        if (interstitial)
        {
            // The next level waits for the interstitial to close (it closes itself after its countdown).
            rig.Seconds(1f);
            Assert.Equal(level, rig.M.levelId);
            Assert.True(rig.Active("UI/Complete"));
            Assert.True(rig.Until(() => !rig.Overlay.IsShowing, 10f));
        }

        Assert.True(rig.Until(() => rig.M.gameState == GameManager.GameState.Create && rig.M.levelObject is not null && !rig.Active("UI/Overlay"), 15f));
        Assert.Equal(level, rig.M.levelId);
        Assert.False(rig.Active("UI/Complete"));
        Assert.False(rig.Overlay.IsShowing);
        Assert.Equal(interstitial, rig.AdvertEvents().Any(e => e.Name == "video_ads_watch" && e.Params.GetProperty("ad_type").GetString() == "interstitial"));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void OutOfLivesCard_OpensWithAnInterstitialFromLevel3On(int level, bool interstitial)
    {
        using var rig = new AdvertSceneRig(level: level);
        ApplovinController.TotalPlayTime = static () => 5f;
        rig.Seconds(TQSDKManager.StartupGraceSeconds + 1f, dt: 0.1f);

        rig.RunOutOfLives();

        Assert.Equal(interstitial, rig.Overlay.Kind == AdOverlayKind.Interstitial);
        Assert.True(rig.Until(() => !rig.Overlay.IsShowing, 10f));
        Assert.True(rig.Active("UI/NoBalls"));
        Assert.True(rig.ButtonAt("UI/NoBalls/Card/Restart").IsInteractable());
    }
}
