using Pelg;
using Rollway.Game.Tests.Sdk;

namespace Rollway.Game.Tests.Adverts;

/// <summary>
/// The mediation readiness controller fed by the desktop's simulated network: nothing is ready
/// before a "loaded" event, failed loads are retried with exponential back-off, and each advert
/// holds the next ones back (30 s after an interstitial, 40 s after a rewarded video).
/// </summary>
[Collection(PelgCollection.Name)]
public sealed class MediationControllerTests
{
    [Fact]
    public void NothingIsReady_UntilTheNetworkReportsALoadedAdvert()
    {
        using var rig = new GatewayRig();
        rig.Network.LoadSeconds = 1f;
        rig.Seconds(0.5f);

        Assert.False(rig.Ads.IsLoadedRewarded());
        Assert.False(rig.Ads.interstitialLoaded);

        rig.Seconds(1f);
        Assert.True(rig.Ads.IsLoadedRewarded());
        Assert.True(rig.Ads.interstitialLoaded);
    }

    [Theory]
    [InlineData(AdOverlayKind.Rewarded)]
    [InlineData(AdOverlayKind.Interstitial)]
    public void FailedLoads_AreRetriedAfter2_4_8_16_32_Then64Seconds(AdOverlayKind kind)
    {
        using var rig = new GatewayRig(failLoads: true);
        float load = rig.Network.LoadSeconds;

        rig.Seconds(load + 2 + 4 + 8 + 16 + 32 + 64 + 64 + (8 * load) + 1f, dt: 0.25f);

        double[] at = [.. rig.Network.LoadLog.Where(l => l.Kind == kind).Select(l => l.At)];
        double[] gaps = [.. at.Zip(at.Skip(1), (a, b) => b - a)];
        Assert.Equal(8, at.Length);
        double[] expected = [2, 4, 8, 16, 32, 64, 64];
        for (int i = 0; i < expected.Length; i++)
        {
            // Each gap is the load's own answer time plus the back-off, to within a frame.
            Assert.InRange(gaps[i], expected[i] + load - 0.3, expected[i] + load + 0.3);
        }

        Assert.False(kind == AdOverlayKind.Rewarded ? rig.Ads.IsLoadedRewarded() : rig.Ads.interstitialLoaded);
    }

    [Fact]
    public void LoadsAskedForWhileFailing_KeepOneRetryWaiting()
    {
        using var rig = new GatewayRig(failLoads: true);
        rig.Seconds(40f, dt: 0.25f);

        // Five level starts in a row, each asking for a load that fails.
        for (int i = 0; i < 5; i++)
        {
            rig.Ads.LoadRewardedAd(false);
            rig.Seconds(1f, dt: 0.25f);
        }

        int before = rig.Network.LoadLog.Count(l => l.Kind == AdOverlayKind.Rewarded);
        rig.Seconds(130f, dt: 0.25f);
        int retries = rig.Network.LoadLog.Count(l => l.Kind == AdOverlayKind.Rewarded) - before;

        // The wait is at its 64 s ceiling: two retries in 130 s, not one chain per level start.
        Assert.Equal(2, retries);
    }

    public static TheoryData<AdOverlayKind, bool, string, string, string> HoldCases() => new()
    {
        // kind, watched to the end, then (interstitialShowReady, interstitialShowReadyRewarded, rewarded ready) at 1 s, 31 s and 41 s after the close
        { AdOverlayKind.Interstitial, true, "False True True", "True True True", "True True True" },
        { AdOverlayKind.Rewarded, true, "False False True", "False False True", "True True True" },
        { AdOverlayKind.Rewarded, false, "False False True", "False False True", "True True True" },
    };

    [Theory]
    [MemberData(nameof(HoldCases))]
    public void AfterAnAdvert_InterstitialsAreHeld30sOr40s(AdOverlayKind kind, bool watched, string at1, string at31, string at41)
    {
        using var rig = new GatewayRig();
        rig.Seconds(21f, dt: 0.25f);
        if (kind == AdOverlayKind.Interstitial)
        {
            Assert.True(rig.Gateway.ShowInterstitial(""));
        }
        else
        {
            rig.Gateway.ShowReward("", null, null, null);
        }

        Assert.Equal(kind, rig.Overlay.Kind);
        rig.Seconds(watched ? rig.Overlay.RewardedSeconds + 0.2f : 1f);
        rig.Overlay.Close();

        rig.Seconds(1f);
        Assert.Equal(at1, Flags(rig));
        rig.Seconds(30f, dt: 0.25f);
        Assert.Equal(at31, Flags(rig));
        rig.Seconds(10f, dt: 0.25f);
        Assert.Equal(at41, Flags(rig));
    }

    [Fact]
    public void FirstLevelStart_ReleasesTheHold_LaterOnesDoNot()
    {
        using var rig = new GatewayRig();
        rig.Seconds(1f);

        rig.Ads.OnInterstitialDismissedEvent(rig.Ads.interstitialAdUnitId);
        Assert.False(rig.Ads.interstitialShowReady);
        rig.Ads.LevelStart();
        Assert.True(rig.Ads.interstitialShowReady);

        rig.Ads.OnInterstitialDismissedEvent(rig.Ads.interstitialAdUnitId);
        rig.Ads.LevelStart();
        Assert.False(rig.Ads.interstitialShowReady);
    }

    private static string Flags(GatewayRig rig) =>
        $"{rig.Ads.interstitialShowReady} {rig.Ads.interstitialShowReadyRewarded} {rig.Ads.IsLoadedRewarded()}";
}
