using System.Numerics;
using Pelg;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace Rollway.Game.Tests.Adverts;

/// <summary>The bottom banner's band stays free: no button of any panel of the game scene lies under it, in portrait or landscape.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class BannerBandTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void NoButtonOfAnyPanel_LiesUnderTheBanner(int width, int height)
    {
        using var rig = new AdvertSceneRig();
        rig.Scene.ScreenSize = new Vector2(width, height);
        rig.Seconds(0.2f);
        Assert.True(rig.Overlay.BannerVisible);
        UIRect banner = VelSDKManager.Instance.View!.BannerRoot!.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.Equal(height, banner.YMax, 1);
        Assert.True(banner.Height > 40f, "the banner band is " + banner.Height + " px");

        var buttons = new List<Button>();
        rig.At("UI").GetComponentsInChildren(buttons, includeInactive: true);
        Assert.True(buttons.Count > 40, "only " + buttons.Count + " buttons found");
        var under = new List<string>();
        foreach (Button b in buttons)
        {
            UIRect r = b.Owner.GetComponent<RectTransform>()!.GetScreenRect();

            // Full-screen tap areas (tap to play, a dimmed backdrop) sit under everything by design.
            bool fullScreen = r.Width >= width * 0.9f && r.Height >= height * 0.9f;
            if (!fullScreen && r.YMax > banner.Y + 0.5f && r.Width > 0f)
            {
                under.Add($"{Path(b.Owner)} ({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})");
            }
        }

        Assert.True(under.Count == 0, $"under the banner (top at {banner.Y:0} px): " + string.Join(", ", under));
    }

    private static string Path(SceneObject o) => o.Parent is { } p ? Path(p) + "/" + o.Name : o.Name;
}
