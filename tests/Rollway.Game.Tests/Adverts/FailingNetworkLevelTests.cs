using com.kest.game;
using Rollway.Engine.UI;

namespace Rollway.Game.Tests.Adverts;

/// <summary>With every advert load failing, a level plays through to the complete screen and on: no advert button is pressable, nothing waits for an advert.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class FailingNetworkLevelTests
{
    [Fact]
    public void FailingNetwork_AWholeLevelPlaysThroughTheCompleteScreenAndOn()
    {
        using var rig = new AdvertSceneRig(failLoads: true);
        LevelAutoplay pilot = rig.Scene.CreateObject("Autoplay").AddComponent<LevelAutoplay>();
        pilot.watchAdverts = true;
        var disabledSeen = new HashSet<string>();
        var adverts = new List<RewardCoin>();
        rig.Scene.FindAll(adverts, includeInactive: true);

        Assert.True(rig.Until(
            () =>
            {
                foreach (RewardCoin advert in adverts)
                {
                    if (advert.isCheckRewardbasedVideo && advert.Owner.ActiveInHierarchy)
                    {
                        Assert.False(advert.Owner.GetComponent<Button>()!.interactable, advert.Owner.Name + " is pressable with no advert");
                        disabledSeen.Add(advert.Owner.Name);
                    }
                }

                return pilot.Completed > 0 && rig.M.levelId == 1 && rig.M.gameState == GameManager.GameState.Create && rig.M.levelObject is not null;
            },
            maxSeconds: 180f,
            dt: 1f / 30f));

        Assert.Null(pilot.Failure);
        Assert.Contains("SkipLevel", disabledSeen);
        Assert.False(rig.Overlay.IsShowing);
        Assert.False(rig.M.isAdOpen);
        Assert.DoesNotContain(rig.AdvertEvents(), e => e.Name is "video_ads_started" or "video_ads_watch");
    }
}
