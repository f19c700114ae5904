using com.kest.game;
using Pelg;
using Rollway.Engine.UI;

namespace Rollway.Game.Tests.Adverts;

/// <summary>
/// Every rewarded advert button of the game scene, through the real gateway and the desktop
/// overlay: watched to the end it grants once; closed early it grants nothing and fires its close
/// event; with every load failing it shows its disabled look and a tap does nothing.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class AdvertButtonFlowTests
{
    public enum Outcome
    {
        Watched,
        ClosedEarly,
        LoadFailed,
    }

    public static TheoryData<string, Outcome> Cases()
    {
        var data = new TheoryData<string, Outcome>();
        foreach (string button in new[] { "UI/SkipLevel", "UI/NoBalls/Card/Continue", "UI/NoBalls/Card/Skip" })
        {
            foreach (Outcome o in Enum.GetValues<Outcome>())
            {
                data.Add(button, o);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AdvertButton_GrantsOnlyAfterACompletedWatch(string button, Outcome outcome)
    {
        using var rig = new AdvertSceneRig(failLoads: outcome == Outcome.LoadFailed);
        if (button.StartsWith("UI/NoBalls", StringComparison.Ordinal))
        {
            rig.RunOutOfLives();
        }
        else
        {
            rig.Play();
        }

        RewardCoin advert = rig.AdvertAt(button);
        int grants = 0;
        int closes = 0;
        advert.rewardEvt.AddListener(() => grants++);
        advert.closeEvt.AddListener(() => closes++);
        int level = rig.M.levelId;

        if (outcome == Outcome.LoadFailed)
        {
            rig.Seconds(3f);
            Assert.False(rig.ButtonAt(button).interactable);
            Assert.True(rig.Active(button + "/WaitTag"));
            Assert.False(rig.Active(button + "/AdTag"));

            rig.Tap(button);
            rig.Seconds(1f);

            Assert.False(rig.Overlay.IsShowing);
            Assert.Equal((0, 0), (grants, closes));
            Assert.Equal(level, rig.M.levelId);
            Assert.Equal(1f, rig.Scene.Time.TimeScale);
            return;
        }

        Assert.True(rig.ButtonAt(button).interactable, button + " is not ready");
        Assert.True(rig.Active(button + "/AdTag"));
        rig.Tap(button);
        Assert.Equal(AdOverlayKind.Rewarded, rig.Overlay.Kind);
        Assert.False(rig.ButtonAt(button).interactable);

        if (outcome == Outcome.ClosedEarly)
        {
            rig.Seconds(2f);
            rig.TapOverlayClose();
            rig.Seconds(1.5f);
            Assert.Equal((0, 1), (grants, closes));
            Assert.Equal(level, rig.M.levelId);
            Assert.False(rig.M.isAdOpen);
            if (button == "UI/SkipLevel")
            {
                // The screen frozen under the advert runs again.
                Assert.Equal(1f, rig.Scene.Time.TimeScale);
                Assert.Equal(GameManager.GameState.Play, rig.M.gameState);
            }
            else
            {
                Assert.True(rig.Active("UI/NoBalls"));
                Assert.Equal(0, rig.M.health);
            }

            return;
        }

        // Watched: the overlay counts down and closes itself; the grant follows once.
        Assert.True(rig.Until(() => grants > 0, 10f), "no grant after the whole advert");
        Assert.True(rig.Until(() => rig.M.levelObject is not null && rig.M.gameState == GameManager.GameState.Create && !rig.Active("UI/Overlay"), 15f));
        rig.Seconds(3f);
        Assert.Equal((1, 0), (grants, closes));
        if (button == "UI/NoBalls/Card/Continue")
        {
            Assert.Equal(level, rig.M.levelId);
            Assert.Equal(rig.M.healthFirst, rig.M.health);
            Assert.False(rig.Active("UI/NoBalls"));
            Assert.True(rig.Active("UI/TapToPlay"));
        }
        else
        {
            Assert.Equal(level + 1, rig.M.levelId);
            Assert.False(rig.Active("UI/NoBalls"));
        }

        // The offer's availability, then its start and how it ended, in that order.
        string placement = advert.placement;
        List<string> seen = [.. rig.AdvertEvents()
            .Where(e => e.Params.GetProperty("ad_type").GetString() == "rewarded" && e.Params.GetProperty("placement").GetString() == placement)
            .Select(e => e.Name + ":" + e.Params.GetProperty("result").GetString())];
        Assert.Equal("video_ads_available:success", seen[0]);
        Assert.Equal(["video_ads_started:start", "video_ads_watch:watched"], seen[^2..]);
        Assert.DoesNotContain("video_ads_watch:canceled", seen);
    }
}
