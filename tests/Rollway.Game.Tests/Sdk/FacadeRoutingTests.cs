/*
 * Checks what PelgSdk adds between game code and the implementation behind it: default values,
 * filtering, remembered callbacks, time-outs and pivot conversion. Several tests swap in
 * RecordingSdk with ReplaceImplementation, so they can see what was passed on and choose when an
 * answer comes. Others use the Test channel and read the log. Timed behaviour moves only when the
 * harness runs frames, and scaled and unscaled time are tested apart.
 */
using Pelg;
using Rollway.Engine.Logging;

namespace Rollway.Game.Tests.Sdk;

[Collection(PelgCollection.Name)]
public sealed class FacadeRoutingTests
{
    /// <summary>
    /// Stores what it is given and answers nothing by itself. ShowVideo and ShowInters are empty,
    /// so a callback can run only when the test reports a platform result to the facade;
    /// RequestRemoteConfig keeps its callback for the test to call early or late.
    /// </summary>
    private sealed class RecordingSdk : BaseSdk
    {
        public List<(string Name, KVItems Items, EventLevel Level)> Tracked { get; } = [];

        public Action<string>? PendingRemote { get; private set; }

        public override void Track(string eventName, KVItems items, EventLevel level) => Tracked.Add((eventName, items, level));

        public override void RequestRemoteConfig(Action<string>? complete) => PendingRemote = complete;

        public override void ShowVideo(string sceneName, Action? success, Action? fail)
        {
        }

        public override void ShowInters(string scene, Action? onClose)
        {
        }
    }

    [Fact]
    public void DotEventAndTrack_MissingValueBecomesOne()
    {
        using var h = new PelgHarness(AppChannel.Test);
        var rec = new RecordingSdk();
        h.Sdk.ReplaceImplementation(rec);

        h.Sdk.Track("e", "f", null, EventLevel.Level_0);
        h.Sdk.DotEvent("d", "g", 7, EventLevel.Level_3);

        // The null value given to Track arrives as the number 1, while the 7 given to DotEvent is
        // passed on unchanged. Both calls end in the same Track method of the implementation.
        Assert.Equal(("e", 1, EventLevel.Level_0), (rec.Tracked[0].Name, rec.Tracked[0].Items["f"], rec.Tracked[0].Level));
        Assert.Equal(("d", 7, EventLevel.Level_3), (rec.Tracked[1].Name, rec.Tracked[1].Items["g"], rec.Tracked[1].Level));
    }

    [Fact]
    public void DoEventMultiple_TakesWholePairsAndSkipsEmptyKeys()
    {
        using var h = new PelgHarness(AppChannel.Test);
        var rec = new RecordingSdk();
        h.Sdk.ReplaceImplementation(rec);

        // Read in pairs, the five entries give a=1, an empty key with 2, and a "b" without a
        // value. Only the first pair is passed on, and the odd last entry causes no exception.
        h.Sdk.DoEventMultiple("e", ["a", 1, "", 2, "b"]);

        (string name, KVItems items, EventLevel level) = Assert.Single(rec.Tracked);
        Assert.Equal(("e", EventLevel.Level_0), (name, level));
        Assert.Equal([new KeyValuePair<string, object>("a", 1)], items);
    }

    [Fact]
    public void UserProperties_AreDroppedWhileTheSwitchIsOff()
    {
        using var h = new PelgHarness();
        PelgSdk.LOG_MODE = true;
        PelgSdk.UserPropertyIsEnable = false;

        h.Sdk.TrackUserProperty(new KVItems().Add("k", "v"));

        // The empty text shows that the properties did not reach the Vel interface; the log line
        // alone would not prove that they were dropped.
        Assert.Equal("", VelSDKManager.Instance._velSDKInterface.LastUserProperties);
        Assert.Contains("[PELG_TORV] [PelgSdk] 用户属性开关已关闭，略过上报", h.Texts);
    }

    [Fact]
    public void PlatformResults_ReachTheLatestRequestsCallbacks()
    {
        using var h = new PelgHarness(AppChannel.Test);
        h.Sdk.ReplaceImplementation(new RecordingSdk());
        var seen = new List<string>();

        h.Sdk.ShowVideo("a", () => seen.Add("old-ok"), () => seen.Add("old-fail"));
        // The second request takes the place of the first one's callbacks, so neither "old-ok" nor
        // "old-fail" may appear.
        h.Sdk.ShowVideo("b", () => seen.Add("ok"), () => seen.Add("fail"));
        h.Sdk.OnRewardVideoCallBack(true);
        // A result does not clear the stored callbacks: after the success, a reported failure
        // still runs the fail callback of the same request.
        h.Sdk.OnRewardVideoCallBack(false);
        h.Sdk.ShowInters("c", () => seen.Add("close"));
        h.Sdk.OnExtraCallBack(1, "x");
        h.Sdk.OnExtraCallBack((int)CallBackCode.IntersOnClose, "");

        Assert.Equal(["ok", "fail", "close"], seen);
    }

    [Fact]
    public void RequestRemoteConfig_AnsweredAfterTheTimeOut_DeliversOnlyTheEmptyText()
    {
        using var h = new PelgHarness(AppChannel.Test);
        var rec = new RecordingSdk();
        h.Sdk.ReplaceImplementation(rec);
        var answers = new List<string>();

        h.Sdk.RequestRemoteConfig(answers.Add, 0.5f);
        // 40 frames of 1/60 second are about 0.67 seconds, past the 0.5 second limit. The empty
        // text is delivered here, and the late answer below must then be ignored.
        h.Frames(40, 1f / 60f);
        rec.PendingRemote!("late");

        Assert.Equal([""], answers);
    }

    [Fact]
    public void RequestRemoteConfig_AnsweredInTime_DeliversTheAnswerOnce()
    {
        using var h = new PelgHarness(AppChannel.Test);
        var rec = new RecordingSdk();
        h.Sdk.ReplaceImplementation(rec);
        var answers = new List<string>();

        h.Sdk.RequestRemoteConfig(answers.Add, 0.5f);
        rec.PendingRemote!("cfg");
        // Runs past the limit after the answer has come, to show that the time-out does not add a
        // second, empty delivery.
        h.Frames(40, 1f / 60f);

        Assert.Equal(["cfg"], answers);
    }

    /// <summary>
    /// x grows from left to right and y from top to bottom, so UpperRight is (1, 0) and LowerRight
    /// is (1, 1). Swapped axes would show in the UpperRight row, the only one where the two differ.
    /// </summary>
    [Theory]
    [InlineData(PivotType.UpperLeft, 0f, 0f)]
    [InlineData(PivotType.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(PivotType.LowerRight, 1f, 1f)]
    [InlineData(PivotType.UpperRight, 1f, 0f)]
    public void ShowCustomAdPos_MapsThePivot(PivotType pivot, float x, float y)
    {
        using var h = new PelgHarness(AppChannel.Test);
        PelgSdk.LOG_MODE = true;

        h.Sdk.ShowCustomAdPos(3, pivot, 10, 20);

        Assert.Contains($"[PELG_TORV] [BaseSdk] ShowCustomAdPos 空实现！sceneId:3 pivotX:{x} pivotY:{y} x:10 y:20", h.Texts);
    }

    [Fact]
    public void ShowCustomAdPos_UnknownPivot_Fails()
    {
        using var h = new PelgHarness(AppChannel.Test);

        // The cast makes a pivot with no mapping. The call must log an error with the number and
        // return without throwing.
        h.Sdk.ShowCustomAdPos(3, (PivotType)9, 0, 0);

        Assert.Contains(h.Lines, l => l.Level == LogLevel.Error && l.Text == "未处理的类型:9");
    }

    [Fact]
    public void DelayedCallbacks_RunAfterScaledTime_AndNullIsRefused()
    {
        using var h = new PelgHarness(AppChannel.Test);
        int runs = 0;

        h.Sdk.StartDelayedCallback(0.5f, () => runs++);
        h.Sdk.StartDelayedCallback(0.5f, null);
        // With the time scale at 0 the frames add no scaled time, so the callback must still be
        // waiting after 60 of them. It runs once the scale is back at 1.
        h.Scene.Time.TimeScale = 0f;
        h.Frames(60);
        Assert.Equal(0, runs);
        h.Scene.Time.TimeScale = 1f;
        h.Frames(40);

        Assert.Equal(1, runs);
        Assert.Contains("Callback is null. No action will be executed.", h.Texts);
    }

    [Fact]
    public void TestChannel_SucceedsAtOnce()
    {
        using var h = new PelgHarness(AppChannel.Test);
        var seen = new List<string>();
        PelgSdk sdk = h.Sdk;

        sdk.LoginGoogle((id, token) => seen.Add($"{id.Length}/{token.Length}"), null);
        sdk.ShowVideo("s", () => seen.Add("video"), () => seen.Add("fail"));
        sdk.Pay(1, "p", "n", "d");

        // No frame is run before this check, so the callbacks must have been called inside the
        // calls. The login id and token are compared by length only, 10 and 8 characters.
        Assert.Equal(["10/8", "video"], seen);
        Assert.True(sdk.GetVideoFlag());
        Assert.Contains("支付成功：p", h.Texts);
    }

    [Fact]
    public void ShowToast_ShowsForItsDurationOnUnscaledTime()
    {
        using var h = new PelgHarness(AppChannel.Test);
        // Stopped game time shows which clock the toast uses: on scaled time it would stay on
        // screen. The 70 frames below add up to about 1.17 seconds against its duration of 1.
        h.Scene.Time.TimeScale = 0f;

        int id = SdkToast.Toast("hello", false, 1f);
        Assert.Contains(ToastGUI.Active, t => t.Id == id && t.Text == "hello");
        h.Frames(70, 1f / 60f);

        Assert.Empty(ToastGUI.Active);
    }
}
