/*
 * Pins the answers given when a channel supports nothing: flag queries return false, the listed
 * unsupported operations call their failure callback, and adverts end through their fail or close
 * callbacks. Theory rows name operations by string; flag queries are found by reflection and
 * callback operations through the Call switch, so a new row of the latter kind needs a case there
 * too. Each test opens a PelgHarness before it touches the SDK, and several read the harness's
 * captured log. One test removes the implementation from the PelgSdk facade, whose own answers
 * differ from BaseSdk's in places.
 */
using System.Reflection;
using Pelg;

namespace Rollway.Game.Tests.Sdk;

/// <summary>
/// Log mode, the reachability delegate and the facade are static, so these tests must not run
/// alongside others that use them.
/// </summary>
[Collection(PelgCollection.Name)]
public sealed class BaseSdkDefaultsTests
{
    /// <summary>
    /// Overrides nothing, so every answer comes from BaseSdk itself.
    /// </summary>
    private sealed class PlainSdk : BaseSdk;

    /// <summary>
    /// Each name must be a public method of BaseSdk without parameters that returns bool. The
    /// compiler does not check these strings, so a renamed method shows up only as a failing row.
    /// </summary>
    public static TheoryData<string> FlagQueries => new()
    {
        "HasVideo", "IsClickTriggerVideo", "HasInters", "HasBigNative", "HasNative", "GetTemplateAdFlag", "GetNativeIconFlag",
        "GetNativeIcon2Flag", "GetBlockFlag", "GetNavigateBoxBannerFlag", "GetPatchAdFlag", "IsSupportExitRetention", "HasGameCounsel",
        "CanRecord", "StartRecord", "StopRecord", "CanShareRecord", "HasCustomerServiceConversation", "HasCustomerService",
        "IsSupportShortcut", "IsSupportCommonUse", "CanGift", "HasMoreGame", "GetSpecialGameSwitch", "IsEnterFromSidebar",
        "IsSupportSidebar", "CanShareVideoToRank", "IsEURegion", "IsSupportPrivacyBtn", "HasRewardInters", "IsRequirePushPermission",
        "IsAvailableNewVersion",
    };

    [Theory]
    [MemberData(nameof(FlagQueries))]
    public void FlagQuery_AnswersFalse(string name)
    {
        using var h = new PelgHarness(AppChannel.Test);
        // The log assertion below needs this mode; it is set after the harness is created and
        // before the query runs.
        PelgSdk.LOG_MODE = true;
        // Asking for the empty parameter list picks that exact overload, where a lookup by name
        // alone would be ambiguous for an overloaded method.
        MethodInfo m = typeof(BaseSdk).GetMethod(name, Type.EmptyTypes)!;

        Assert.False((bool)m.Invoke(new PlainSdk(), null)!);
        // Only the start of the line is compared, since the text after the method name varies
        // between queries.
        Assert.Contains(h.Texts, t => t.StartsWith("[PELG_TORV] [BaseSdk] " + name, StringComparison.Ordinal));
    }

    // Operation and the text its failure callback receives.
    public static TheoryData<string, string> FailureTexts => new()
    {
        { "ShareRecord", "no support" },
        { "CloudArchive_GetKeys", "no support" },
        { "CloudArchive_GetData", "no support" },
        { "GetRankData", "no support" },
        { "UploadUserRankData", "no support" },
        { "GetGameClubData", "no support" },
        { "MPush_ReqItems", "no support" },
        { "MPush_ClickItem", "no support" },
        { "ZRPApi_User", "no support" },
        { "UploadShareTask", "not support" },
        { "GetShareTaskDetail", "not support" },
        { "NavigateToSidebar", "not support" },
        { "ShareVideoToRank", "not support" },
        { "RequestVideoLikeRank", "not support" },
        { "RequestVideoTimeRank", "not support" },
        { "GetSubsidyInfo", "not support" },
        { "StartSnapshot", "" },
        { "LoadSnapshot", "" },
        { "SaveSnapshot", "" },
        { "RestoreCompletedPayInfo", "no support in  current app channel" },
    };

    [Theory]
    [MemberData(nameof(FailureTexts))]
    public void UnsupportedOperation_CallsFailWithItsText(string name, string text)
    {
        using var h = new PelgHarness(AppChannel.Test);
        var sdk = new PlainSdk();
        // Stays null until the failure callback runs, so an operation that calls nothing fails the
        // comparison too.
        string? got = null;
        bool succeeded = false;

        Call(sdk, name, () => succeeded = true, s => got = s);

        Assert.False(succeeded);
        Assert.Equal(text, got);
    }

    /// <summary>
    /// The failure callbacks of these operations take no argument, so there is no text to compare
    /// and the test counts calls instead.
    /// </summary>
    public static TheoryData<string> SilentFailures => new()
    {
        "OpenCustomerServiceConversation", "OpenCustomerService", "CreateShortcut", "AddCommonUse", "GetFeatureWhitelist",
    };

    [Theory]
    [MemberData(nameof(SilentFailures))]
    public void UnsupportedOperation_CallsFailWithoutText(string name)
    {
        using var h = new PelgHarness(AppChannel.Test);
        int fails = 0;
        bool succeeded = false;

        Call(new PlainSdk(), name, () => succeeded = true, _ => fails++);

        Assert.False(succeeded);
        // Exactly one call is required: neither silence nor a repeated failure passes.
        Assert.Equal(1, fails);
    }

    [Fact]
    public void AdvertsAndOtherAnswers_FollowTheirDefaults()
    {
        using var h = new PelgHarness(AppChannel.Test);
        var sdk = new PlainSdk();
        // All callbacks write to one list, which fixes their order across operations as well as
        // within one.
        var order = new List<string>();

        sdk.ShowVideo("s", () => order.Add("video-ok"), () => order.Add("video-fail"));
        sdk.ShowRewardInters("s", () => order.Add("ri-ok"), () => order.Add("ri-fail"));
        sdk.ShowInters("s", () => order.Add("inters-close"));
        sdk.ShowInterstitial("s", () => order.Add("show"), () => order.Add("close"));
        sdk.Share(null, () => order.Add("share-ok"), (code, msg) => order.Add($"share {code} {msg}"));
        sdk.NavigateToVideoView("v", () => order.Add("nav-ok"), () => order.Add("nav-fail"), () => order.Add("nav-complete"));
        sdk.RequestProductInfo((ok, list) => order.Add($"products {ok} {list.Count}"));
        sdk.RequestSubscribeStates((ok, list) => order.Add($"subs {ok} {list.Count}"), true);
        sdk.RequestRemoteConfig(text => order.Add("remote '" + text + "'"));
        sdk.SetImRankData("d", (ok, msg) => order.Add($"{ok} {msg}"));
        sdk.ShowImRankList("d", (ok, msg) => order.Add($"{ok} {msg}"));
        sdk.RequestAssetDelivery("p", (a, b) => order.Add($"asset '{a}' '{b}'"));
        sdk.CloudArchive_Initialize(() => order.Add("archive-init"), _ => order.Add("archive-init-fail"));

        // No frame is advanced before this check, so the callbacks must run inside the calls.
        // ShowInterstitial gives "show" and then "close", and NavigateToVideoView gives "nav-fail"
        // and then "nav-complete". CloudArchive_Initialize is the exception that reports success,
        // although reading the archive fails.
        Assert.Equal(
            [
                "video-fail", "ri-fail", "inters-close", "show", "close", "share -1 不支持分享", "nav-fail", "nav-complete",
                "products False 0", "subs False 0", "remote ''", "False SetImRankData 空实现!", "False ShowImRankList 空实现!",
                "asset '' ''", "archive-init",
            ],
            order);
        Assert.Equal(ChannelName.Unknown, sdk.GetChannelName());
        Assert.Equal("unknown", sdk.GetNetWorkCountryIso());
        Assert.Equal(DeviceType.UnKnown, sdk.GetDeviceType());
        Assert.Equal("test-device", sdk.GetSDKUserID());
        Assert.Equal("test-device", sdk.GetDeviceInfo().GAID);
        Assert.Equal(0f, sdk.GetRecordDuration());
        // Unlike the flag queries above, this one answers true.
        Assert.True(sdk.HasExit());
        Assert.Empty(sdk.GetCrossList(0, 3));
        Assert.Equal("", sdk.GetAssetPath("p") + sdk.GetPushRewardMessage("k") + sdk.GetCrossRewardMessage("k"));
        Assert.Empty(sdk.GetAAAndroidBundleFiles());
    }

    // The channel has no game-club button: what it hands out does nothing at all, visibly or not.
    [Fact]
    public void GameClubButton_OnTheBase_IsAButtonWhoseOperationsDoNothing()
    {
        using var h = new PelgHarness(AppChannel.Test);
        PelgSdk.LOG_MODE = true;
        var sdk = new PlainSdk();
        Rollway.Engine.Scenes.Scene scene = PelgSdk.RequireHostScene();
        // Taken before the button is created, so an object added by the creation itself would be
        // noticed as well.
        int objects = scene.Roots.Count;

        IGameClubButton button = sdk.CreateGameClubButton("icon", 0, 0, 1, 1);
        Assert.IsType<EmptyGameClubButton>(button);
        Assert.Contains(h.Texts, static t => t == "[PELG_TORV] [BaseSdk] CreateGameClubButton 空实现！返回空按钮");
        // Counted after the creation has logged its line, so the later comparison covers the
        // button's own operations alone.
        int lines = h.Texts.Count();

        button.Show();
        button.SetShareStyle("t", "u", "i");
        button.Hide();
        button.Destroy();
        // Showing the button again after Destroy must be as harmless as before it; nothing is
        // thrown or logged.
        button.Show();

        Assert.Equal(lines, h.Texts.Count());
        Assert.Equal(objects, scene.Roots.Count);
        Assert.Empty(ToastGUI.Active);
    }

    [Theory]
    [InlineData(true, NetworkType.UnKnown, true)]
    [InlineData(false, NetworkType.NO, false)]
    public void GetNetworkType_FollowsReachability(bool online, NetworkType expected, bool logsLine)
    {
        // When online, the base cannot name the network, so it logs and returns UnKnown. When
        // offline, it returns NO without logging.
        using var h = new PelgHarness(AppChannel.Test);
        PelgSdk.LOG_MODE = true;
        // The delegate is static, so it is kept here and restored in the finally block even if an
        // assertion fails.
        Func<bool> before = PelgPlatform.InternetReachable;
        PelgPlatform.InternetReachable = () => online;
        try
        {
            Assert.Equal(expected, new PlainSdk().GetNetworkType());
            Assert.Equal(logsLine, h.Texts.Any(static t => t.Contains("GetNetworkType", StringComparison.Ordinal)));
        }
        finally
        {
            PelgPlatform.InternetReachable = before;
        }
    }

    [Fact]
    public void Pay_OnTheBase_ReportsNothingToTheListener()
    {
        using var h = new PelgHarness(AppChannel.Test);
        var pay = new RecordingPay();
        var sdk = new PlainSdk();
        // Registers the listener first; without it an empty result list would prove nothing about
        // Pay.
        sdk.OnCreate(new BaskSdkListener(pay, null));

        sdk.Pay(1, "p", "n", "d");

        // The list records failures as well as successes, so empty means that the listener was not
        // called at all.
        Assert.Empty(pay.Results);
    }

    [Fact]
    public void Facade_WithoutImplementation_AnswersItsOwnDefaults()
    {
        using var h = new PelgHarness(AppChannel.Test);
        PelgSdk sdk = h.Sdk;
        // With no implementation to forward to, the facade has to answer by itself and still call
        // the callbacks.
        sdk.ReplaceImplementation(null);
        var seen = new List<string>();

        sdk.RestoreCompletedPayInfo(null, e => seen.Add(e));
        sdk.UploadShareTask("t", "u", "e", null, e => seen.Add(e));
        sdk.OpenCustomerService(null, () => seen.Add("cs"));
        sdk.RequestProductInfo((ok, list) => seen.Add($"products {ok} {list.Count}"));
        sdk.RequestRemoteConfig(text => seen.Add("remote '" + text + "'"), 5);

        // These answers are not BaseSdk's: the product request reports True with an empty list
        // where the base reports False, and the restore error is the shorter "no support".
        Assert.Equal(["no support", "not support", "cs", "products True 0", "remote ''"], seen);
        // StopRecord is true here but false on the base, so the two sets of defaults cannot be
        // merged without changing behaviour.
        Assert.True(sdk.StopRecord());
        Assert.False(sdk.GetVideoFlag());
        Assert.Equal(NetworkType.UnKnown, sdk.GetNetworkType());
        Assert.Equal(ChannelName.Unknown, sdk.GetChannelName());
        Assert.Equal("test-device", sdk.GetDeviceUniqueID());
        Assert.Equal("", sdk.GetNetWorkCountryIso());
    }

    /// <summary>
    /// Turns a row's name into a call with fixed arguments and reduces the different callback
    /// shapes to two: a success payload is discarded, and a failure passes on its text. An unknown
    /// name throws, so a mistyped row fails.
    /// </summary>
    private static void Call(BaseSdk sdk, string name, Action success, Action<string> fail)
    {
        // Adapts failure callbacks without an argument to the same fail action, which lets the
        // counting test reuse this switch.
        Action failNoText = () => fail("");
        switch (name)
        {
            case "ShareRecord": sdk.ShareRecord(success, fail, null, "t", null); break;
            case "CloudArchive_GetKeys": sdk.CloudArchive_GetKeys(_ => success(), fail); break;
            case "CloudArchive_GetData": sdk.CloudArchive_GetData("k", _ => success(), fail); break;
            case "GetRankData": sdk.GetRankData("r", _ => success(), fail); break;
            case "UploadUserRankData": sdk.UploadUserRankData(3, success, fail); break;
            case "GetGameClubData": sdk.GetGameClubData(_ => success(), fail); break;
            case "MPush_ReqItems": sdk.MPush_ReqItems("p", 1, _ => success(), fail); break;
            case "MPush_ClickItem": sdk.MPush_ClickItem("c", success, fail); break;
            case "ZRPApi_User": sdk.ZRPApi_User("r", "{}", _ => success(), fail); break;
            case "UploadShareTask": sdk.UploadShareTask("t", "u", "e", success, fail); break;
            case "GetShareTaskDetail": sdk.GetShareTaskDetail("t", _ => success(), fail); break;
            case "NavigateToSidebar": sdk.NavigateToSidebar(success, fail); break;
            case "ShareVideoToRank": sdk.ShareVideoToRank("t", "d", "g", null, success, fail, null); break;
            case "RequestVideoLikeRank": sdk.RequestVideoLikeRank("g", _ => success(), fail, 3, 0, false); break;
            case "RequestVideoTimeRank": sdk.RequestVideoTimeRank("g", _ => success(), fail, 3, false); break;
            case "GetSubsidyInfo": sdk.GetSubsidyInfo(_ => success(), fail); break;
            case "StartSnapshot": sdk.StartSnapshot(success, fail); break;
            case "LoadSnapshot": sdk.LoadSnapshot(_ => success(), fail); break;
            case "SaveSnapshot": sdk.SaveSnapshot("d", success, fail); break;
            case "RestoreCompletedPayInfo": sdk.RestoreCompletedPayInfo(_ => success(), fail); break;
            case "OpenCustomerServiceConversation": sdk.OpenCustomerServiceConversation(success, failNoText); break;
            case "OpenCustomerService": sdk.OpenCustomerService(success, failNoText); break;
            case "CreateShortcut": sdk.CreateShortcut(success, failNoText); break;
            case "AddCommonUse": sdk.AddCommonUse(success, failNoText); break;
            case "GetFeatureWhitelist": sdk.GetFeatureWhitelist(_ => success(), failNoText); break;
            default: throw new ArgumentException(name);
        }
    }

    /// <summary>
    /// Keeps the success flag of each payment result in order of arrival and ignores the other
    /// details.
    /// </summary>
    private sealed class RecordingPay : IOnPayResult
    {
        public List<bool> Results { get; } = [];

        public void OnPayResult(bool success, string productId, string orderId, string failedCode, string failedMsg) => Results.Add(success);
    }
}
