/*
 * Drives the publisher SDK facade on its Vel channel through login, adverts, payment, gift codes
 * and event tracking, and checks what reaches the callbacks, the log and the platform manager.
 * Each test builds a PelgHarness, which resets the static state, and reads the facade through it
 * before touching VelSDKManager.Instance. Login, payment and gift answers are checked after a few
 * scene frames. Advert results instead depend on how far the shared overlay's countdown has run
 * when it closes.
 */
using Pelg;

namespace Rollway.Game.Tests.Sdk;

[Collection(PelgCollection.Name)]
public sealed class VelSdkTests
{
    [Fact]
    public void Login_CallsSuccessAtOnce_AndThePlatformAnswerOnlySubmitsTheRoleAgain()
    {
        using var h = new PelgHarness();
        PelgSdk sdk = h.Sdk;
        int successes = 0;
        int failures = 0;

        sdk.Login(() => successes++, () => failures++);

        // No frame has run yet, so this success came from inside Login and not from the platform's
        // answer.
        Assert.Equal(1, successes);
        VelSDKManager platform = VelSDKManager.Instance;
        VelRoleData role = Assert.Single(platform.SubmittedRoles);
        // The role id is the device id set by the harness; the test supplies none of the other
        // values.
        Assert.Equal((2, "test-device", "角色名称", 12345, "1大区", "宇宙无敌超级厉害帮"), (role.dataType, role.roleID, role.roleName, role.serverID, role.serverName, role.partyName));

        // The platform's answer arrives within these frames and submits the role a second time,
        // but must not call success again.
        h.Frames(2);

        Assert.Equal(1, successes);
        Assert.Equal(0, failures);
        Assert.Equal(2, platform.SubmittedRoles.Count);
        Assert.Contains("登录成功,进入游戏...", h.Texts);
    }

    [Fact]
    public void RewardedVideo_FullWatch_ReportsSuccessOnlyAfterTheCountdown()
    {
        using var h = new PelgHarness();
        PelgSdk sdk = h.Sdk;
        var events = new List<string>();
        Action onReward = () => events.Add("event");
        // Subscribed to prove the event stays silent: the final list holds only "success", so a
        // caller that passes its own callback is told once. The event is static, hence the removal
        // in the finally block.
        PelgSdk.OnVideoRewardSuccessEvent += onReward;
        AdOverlay overlay = VelSDKManager.Instance.Overlay;
        overlay.RewardedSeconds = 2f;
        // A negative value keeps the finished overlay open, so the test decides when it closes.
        overlay.AutoCloseAfterFinish = -1f;
        try
        {
            sdk.ShowVideo("wheel", () => events.Add("success"), () => events.Add("fail"));

            Assert.Equal(AdOverlayKind.Rewarded, overlay.Kind);
            Assert.False(sdk.GetVideoFlag());
            h.Frames(60, 1f / 60f);
            Assert.Equal(AdOverlayState.Playing, overlay.State);
            Assert.Contains("Skip (no reward)", overlay.CloseLabel, StringComparison.Ordinal);
            Assert.Empty(events);

            // The first 60 frames cover 1 s of the 2 s countdown; 61 more make 121/60, about 2.02
            // s, one frame past the end so that float rounding cannot leave it short.
            h.Frames(61, 1f / 60f);
            Assert.Equal(AdOverlayState.Finished, overlay.State);
            Assert.Empty(events);

            // Finishing the countdown reports nothing by itself; closing the finished overlay
            // releases the result and makes the video flag true again.
            overlay.Close();
            Assert.Equal(["success"], events);
            Assert.False(overlay.IsShowing);
            Assert.True(sdk.GetVideoFlag());
        }
        finally
        {
            PelgSdk.OnVideoRewardSuccessEvent -= onReward;
        }
    }

    [Fact]
    public void RewardedVideo_ClosedEarly_IsASkip()
    {
        using var h = new PelgHarness();
        PelgSdk sdk = h.Sdk;
        var seen = new List<string>();
        Action closed = () => seen.Add("closed-relay");
        // Reached through a static member, so the handler is removed in the finally block to keep
        // it out of later tests.
        PelgADListener.VideoHandler.OnAdClosed.Add(closed);
        try
        {
            sdk.ShowVideo("wheel", () => seen.Add("success"), () => seen.Add("fail"));
            // Half a second of play, which leaves the countdown unfinished, so the close below
            // counts as a skip.
            h.Frames(30);

            VelSDKManager.Instance.Overlay.Close();

            // The order matters too: the caller's fail runs before the relay's closed handler.
            Assert.Equal(["fail", "closed-relay"], seen);
        }
        finally
        {
            PelgADListener.VideoHandler.OnAdClosed.Remove(closed);
        }
    }

    [Fact]
    public void RewardedVideo_RunsOnUnscaledTime_AndClosesItselfAfterFinishing()
    {
        using var h = new PelgHarness();
        PelgSdk sdk = h.Sdk;
        // Scaled time now stands still, so only a countdown on unscaled time can reach its end.
        h.Scene.Time.TimeScale = 0f;
        int rewards = 0;

        sdk.ShowVideo("wheel", () => rewards++, null);
        // 400 frames are about 6.7 s, enough for the default countdown and the automatic close
        // that follows it.
        h.Frames(400, 1f / 60f);

        Assert.Equal(1, rewards);
        Assert.False(VelSDKManager.Instance.Overlay.IsShowing);
    }

    [Fact]
    public void Interstitial_CallsOnCloseWhenClosed_AndASecondShowFails()
    {
        using var h = new PelgHarness();
        PelgSdk sdk = h.Sdk;
        var seen = new List<string>();

        sdk.ShowInters("level", () => seen.Add("close"));
        // The interstitial still holds the overlay, so this video is refused at once through its
        // fail callback, and the interstitial's own close callback stays pending.
        sdk.ShowVideo("wheel", () => seen.Add("video-ok"), () => seen.Add("video-fail"));
        Assert.Equal(["video-fail"], seen);

        VelSDKManager.Instance.Overlay.Close();

        Assert.Equal(["video-fail", "close"], seen);
    }

    [Fact]
    public void Banner_ShowsAsABottomStripAndHides()
    {
        using var h = new PelgHarness();
        PelgSdk sdk = h.Sdk;
        AdOverlay overlay = VelSDKManager.Instance.Overlay;

        sdk.ShowBanner(BannerType.Bottom);
        Assert.True(overlay.BannerVisible);
        // The banner type reaches the overlay as text, here "0" for Bottom.
        Assert.Equal("0", overlay.BannerPosition);

        sdk.HideBanner();
        Assert.False(overlay.BannerVisible);
    }

    [Fact]
    public void Pay_OnTheDesktop_FailsClearlyThroughTheListener()
    {
        using var h = new PelgHarness();
        PelgSdk sdk = h.Sdk;

        sdk.Pay(6, "no_ads", "No adverts", "Removes adverts");
        h.Frames(2);

        // Only the start of the line is matched, so the wording after it may change freely.
        Assert.Contains(h.Texts, t => t.StartsWith("支付失败，productId=no_ads，failedCode=0，failedMsg=not supported on the desktop", StringComparison.Ordinal));
        Assert.Empty(VelSDKManager.Instance.DeliveredOrders);
    }

    [Fact]
    public void Gift_OnTheDesktop_ReportsARedeemFailure()
    {
        using var h = new PelgHarness();
        h.Sdk.Gift("CODE");
        h.Frames(2);

        // A failed redeem is logged with a count of 0 and an empty product name.
        Assert.Contains("兑换失败,count=0，productName=", h.Texts);
    }

    /// <summary>
    /// The two _Sea rows differ on purpose of the check: HuaWei_Sea is overseas and Honor_Sea is
    /// not, so deciding by the name's suffix would fail here.
    /// </summary>
    [Theory]
    [InlineData(ChannelName.Velorn, true, false, false)]
    [InlineData(ChannelName.HuaWei_Sea, false, false, true)]
    [InlineData(ChannelName.Honor_Sea, false, false, false)]
    [InlineData(ChannelName.Oppo, true, true, false)]
    public void ChannelName_DrivesCounselMoreGamesAndOverseas(ChannelName name, bool counsel, bool moreGame, bool sea)
    {
        using var h = new PelgHarness();
        PelgSdk sdk = h.Sdk;
        // Set after the facade exists, so the getters must read the channel when called, not at
        // creation.
        VelSDKManager.Instance.ChannelValue = name;

        Assert.Equal(name, sdk.GetChannelName());
        Assert.Equal(counsel, sdk.HasGameCounsel());
        Assert.Equal(moreGame, sdk.HasMoreGame());
        Assert.Equal(sea, sdk.IsSeaApp());
    }

    [Fact]
    public void Logout_On4399_QuitsTheApplication()
    {
        using var h = new PelgHarness();
        var vel = (VelSdk)h.Sdk.Sdk!;
        VelSDKManager.Instance.ChannelValue = ChannelName._4399;
        int quits = 0;
        Action before = PelgPlatform.Quit;
        // Replaced by a counter so that quitting does not end the test process; the harness does
        // not assign this static, so the finally block restores it.
        PelgPlatform.Quit = () => quits++;
        try
        {
            VelSDKManager.Instance._velSDKInterface.Listener!.OnLogout();
            Assert.Equal(1, quits);
            VelSDKManager.Instance.ChannelValue = ChannelName.Velorn;
            // The same logout on another channel must leave the count at 1.
            vel.OnLoginOut();
            Assert.Equal(1, quits);
        }
        finally
        {
            PelgPlatform.Quit = before;
        }
    }

    [Fact]
    public void Track_SendsTheEventJsonToTheBridge_WithBooleansAsText()
    {
        using var h = new PelgHarness();
        PelgSdk sdk = h.Sdk;
        var vel = (VelSdk)sdk.Sdk!;

        sdk.Track("e", new KVItems().Add("won", true).Add("n", 3), EventLevel.Level_2);

        (string method, string json) = Assert.Single(vel.Bridge!.Calls);
        Assert.Equal("ReportEvent", method);
        // The boolean becomes the quoted text "true", while the integer and the level stay bare
        // numbers.
        Assert.Equal("{\"eventName\":\"e\",\"data\":{\"won\":\"true\",\"n\":3},\"level\":2}", json);
    }

    [Fact]
    public void PayCallback_Success_ReportsAndConfirmsDelivery()
    {
        using var h = new PelgHarness();
        var vel = (VelSdk)h.Sdk.Sdk!;

        vel.OnPayCallback(1, "coins_100", "order-7");

        Assert.Contains("支付成功：coins_100", h.Texts);
        // Delivery is confirmed by order id, not by product id.
        Assert.Equal(["order-7"], VelSDKManager.Instance.DeliveredOrders);
    }
}
