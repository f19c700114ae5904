using Pelg;
using Rollway.Game.Tests.Sdk;

namespace Rollway.Game.Tests.Adverts;

/// <summary>
/// The gateway's pacing over the real publisher layer and the desktop overlay: the rewarded
/// cool-down (2 s of game time), the 20 s start-up grace of interstitials, every fourth eligible
/// interstitial going to the full-screen rewarded interstitial (none on this channel), the
/// cool-down after each interstitial, and the banner on the first frame.
/// </summary>
[Collection(PelgCollection.Name)]
public sealed class GatewayPacingTests
{
    [Theory]
    [InlineData(1.0f, 1f, false)]
    [InlineData(1.9f, 1f, false)]
    [InlineData(2.2f, 1f, true)]
    [InlineData(5.0f, 0f, false)]
    public void RewardedCooldown_RefusesARequestWithin2sOfGameTime(float gap, float timeScale, bool secondAccepted)
    {
        // No fill: an accepted request cancels at once, so every answer is seen synchronously.
        using var rig = new GatewayRig(failLoads: true);
        rig.Seconds(0.5f);
        var seen = new List<string>();

        Assert.True(rig.Gateway.ShowReward("", () => seen.Add("reward 1"), () => seen.Add("cancel 1"), null));
        Assert.Equal(["cancel 1"], seen);

        rig.Pelg.Scene.Time.TimeScale = timeScale;
        rig.Seconds(gap);
        Action? before = TQSDKManager.RewardAction;
        bool accepted = rig.Gateway.ShowReward("", () => seen.Add("reward 2"), () => seen.Add("cancel 2"), null);

        Assert.Equal(secondAccepted, accepted);
        Assert.Equal(secondAccepted ? ["cancel 1", "cancel 2"] : ["cancel 1"], seen);
        if (!secondAccepted)
        {
            Assert.Same(before, TQSDKManager.RewardAction);
        }
    }

    [Fact]
    public void Rewarded_WatchedToTheEnd_RunsTheRewardOnce_ClosedEarly_RunsTheCancel()
    {
        using var rig = new GatewayRig();
        rig.Seconds(1f);
        var seen = new List<string>();

        rig.Gateway.ShowReward("", () => seen.Add("reward"), () => seen.Add("cancel"), null);
        rig.Seconds(rig.Overlay.RewardedSeconds + 0.2f);
        rig.Overlay.Close();
        rig.Seconds(2.5f);
        rig.Gateway.ShowReward("", () => seen.Add("reward 2"), () => seen.Add("cancel 2"), null);
        rig.Seconds(1f);
        rig.Overlay.Close();

        Assert.Equal(["reward", "cancel 2"], seen);
    }

    [Fact]
    public void Interstitials_WaitOutTheGrace_AndEveryFourthGoesToTheFullScreenAdvert()
    {
        using var rig = new GatewayRig();
        rig.Seconds(10f);
        Assert.False(rig.Gateway.ShowInterstitial(""));
        Assert.Equal(0, rig.Gateway.count);

        rig.Seconds(11f);
        var shown = new List<bool>();
        for (int i = 0; i < 8; i++)
        {
            bool show = rig.Gateway.ShowInterstitial("");
            shown.Add(show);
            Assert.Equal(show, rig.Overlay.IsShowing);
            if (show)
            {
                Assert.Equal(AdOverlayKind.Interstitial, rig.Overlay.Kind);
                rig.Overlay.Close();

                // An interstitial right after another is refused, and the refusal does not count.
                int counted = rig.Gateway.count;
                Assert.False(rig.Gateway.ShowInterstitial(""));
                Assert.Equal(counted, rig.Gateway.count);
                rig.Seconds(rig.Gateway.adsTime!.ivTime + 0.5f, dt: 0.25f);
            }
        }

        // Channel Vel has no full-screen rewarded interstitial: the fourth and eighth show nothing.
        Assert.Equal([true, true, true, false, true, true, true, false], shown);
        Assert.Equal(0, rig.Gateway.count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NoAd_StopsTheBannerAndInterstitials_ButNotRewardedVideos(bool noAd)
    {
        using var rig = new GatewayRig(noAd: noAd);
        rig.Seconds(22f, dt: 0.25f);
        int rewards = 0;

        Assert.Equal(!noAd, rig.Overlay.BannerVisible);
        Assert.Equal(!noAd, rig.Gateway.ShowInterstitial(""));
        rig.Overlay.Close();
        rig.Seconds(3f);
        rig.Gateway.ShowReward("", () => rewards++, null, null);
        rig.Seconds(rig.Overlay.RewardedSeconds + 0.2f);
        rig.Overlay.Close();

        Assert.Equal(1, rewards);
    }

    [Fact]
    public void FirstFrame_StartsThePublisherLayer_LogsIn_AndPullsTheCloudArchive()
    {
        using var rig = new GatewayRig();
        rig.Seconds(0.5f);

        Assert.True(PelgSdk.HasInstance);
        Assert.IsType<VelSdk>(PelgSdk.Instance.Sdk);
        Assert.Contains("[PelgSdk] Channel:Vel", rig.Pelg.Texts);
        Assert.Contains("登录成功", rig.Pelg.Texts);
        Assert.Single(VelSDKManager.Instance.SubmittedRoles.Take(1));
        Assert.True(rig.Gateway.GameStart);
        Assert.Equal((20, 40, 15f), (rig.Gateway.adsTime!.ivTime, rig.Gateway.adsTime.FullAdTime, rig.Gateway.adsTime.FeedAdTime));
    }
}
