/*
 * Plays a whole level by autopilot while each advert load fails, and inspects the advert buttons
 * inside the polled condition, so a button that is pressable only for a moment also fails the
 * test. The condition turns true once a level has been completed and the next one is built; the
 * state of the overlay, the pilot and the events is read only after that.
 */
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
        // Level 2: its complete screen offers the multiplied claim (level 1's only goes on).
        using var rig = new AdvertSceneRig(failLoads: true, level: 2);
        LevelAutoplay pilot = rig.Scene.CreateObject("Autoplay").AddComponent<LevelAutoplay>();
        pilot.watchAdverts = true;
        var disabledSeen = new HashSet<string>();
        var adverts = new List<RewardCoin>();
        // Taken once, with inactive objects included, because panels such as the complete screen
        // open later; each poll then tests which adverts are visible.
        rig.Scene.FindAll(adverts, includeInactive: true);

        Assert.True(rig.Until(
            () =>
            {
                foreach (RewardCoin advert in adverts)
                {
                    if (!advert.isCheckRewardbasedVideo || !advert.Owner.ActiveInHierarchy)
                    {
                        continue;
                    }

                    AdvertButtonLook look = advert.Owner.GetComponent<AdvertButtonLook>()!;
                    // A look with an empty list is checked through the button on its own object.
                    List<Button> buttons = look.buttons.Count > 0 ? look.buttons : [advert.Owner.GetComponent<Button>()!];
                    foreach (Button b in buttons)
                    {
                        if (b.Owner.ActiveInHierarchy)
                        {
                            Assert.False(b.IsInteractable(), b.Owner.Name + " is pressable with no advert");
                            disabledSeen.Add(b.Owner.Parent!.Name + "/" + b.Owner.Name);
                        }
                    }
                }

                // Completed rules out the level played first; Create with a level object means the
                // following one is built.
                return pilot.Completed > 0 && rig.M.levelId == 2 && rig.M.gameState == GameManager.GameState.Create && rig.M.levelObject is not null;
            },
            maxSeconds: 180f,
            dt: 1f / 30f));

        Assert.Null(pilot.Failure);
        // Proves that the check met real buttons: had no advert button ever been visible, the loop
        // above would have passed without testing anything.
        Assert.Contains("UI/SkipLevel", disabledSeen);
        Assert.Contains("Normal/Claim", disabledSeen);
        Assert.False(rig.Overlay.IsShowing);
        Assert.False(rig.M.isAdOpen);
        Assert.DoesNotContain(rig.AdvertEvents(), e => e.Name is "video_ads_started" or "video_ads_watch");
    }
}
