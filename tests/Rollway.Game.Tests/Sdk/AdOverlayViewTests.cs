/*
 * Drives the advert overlay through the SDK facade and checks what is drawn, where it lies and
 * which callback a close tap raises. Each test sets the screen size before showing anything, then
 * advances frames so that the overlay can react before it is inspected.
 */
using Pelg;
using Rollway.Engine.Input;
using Rollway.Engine.UI;

namespace Rollway.Game.Tests.Sdk;

[Collection(PelgCollection.Name)]
public sealed class AdOverlayViewTests
{
    /// <summary>
    /// Taps the centre of the button's current screen rectangle, so it follows the layout at either
    /// screen size. The extra frame runs after the scripted input has been played. The button must
    /// exist already.
    /// </summary>
    private static void TapClose(PelgHarness h, AdOverlayView view)
    {
        UIRect r = view.CloseButton!.Owner.GetComponent<RectTransform>()!.GetScreenRect();
        var script = new InputScript(h.Scene.Input);
        script.Tap(r.Center);
        script.RunAll(h.Scene);
        h.Frames(1);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void CloseButton_TappedEarly_SkipsAndAfterTheCountdown_Rewards(int width, int height)
    {
        using var h = new PelgHarness();
        h.Scene.Input.SetScreen(width, height);
        PelgSdk sdk = h.Sdk;
        VelSDKManager platform = VelSDKManager.Instance;
        platform.Overlay.AutoCloseAfterFinish = -1f;
        AdOverlayView view = platform.View!;
        var seen = new List<string>();

        sdk.ShowVideo("wheel", () => seen.Add("reward"), () => seen.Add("skip"));
        h.Frames(2);
        Assert.True(view.AdvertRoot!.ActiveInHierarchy);
        Assert.Contains(h.Scene.UI.BuildDrawList().Commands.ToArray(), c => c.Text is { } t && t.Contains("Skip (no reward)", StringComparison.Ordinal));
        TapClose(h, view);
        Assert.Equal(["skip"], seen);
        Assert.False(view.AdvertRoot.ActiveInHierarchy);

        sdk.ShowVideo("wheel", () => seen.Add("reward"), () => seen.Add("skip"));
        // 330 frames of 1/60 s make 5.5 seconds, enough for the caption to change from skip to
        // reward.
        h.Frames(330, 1f / 60f);
        Assert.Contains(h.Scene.UI.BuildDrawList().Commands.ToArray(), c => c.Text == "Close - reward earned");
        TapClose(h, view);

        // The list spans both showings, so the second one added the reward and no further skip.
        Assert.Equal(["skip", "reward"], seen);
    }

    [Fact]
    public void Banner_IsDrawnAlongTheBottom()
    {
        using var h = new PelgHarness();
        h.Scene.Input.SetScreen(540, 960);
        PelgSdk sdk = h.Sdk;
        AdOverlayView view = VelSDKManager.Instance.View!;

        sdk.ShowBanner(BannerType.Bottom);
        h.Frames(1);

        UIRect strip = view.BannerRoot!.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(view.BannerRoot.ActiveInHierarchy);
        // The strip's largest Y equals the screen height of 960, within one unit: Y grows
        // downwards here.
        Assert.Equal(960f, strip.Max.Y, 1f);
        Assert.Equal(540f, strip.Width, 1f);
        sdk.HideBanner();
        h.Frames(1);
        Assert.False(view.BannerRoot.ActiveInHierarchy);
    }
}
