using com.kest.game;
using Pelg;

namespace Rollway.Game.Tests.Adverts;

/// <summary>
/// The side-bar gift and the add-to-desktop reward, through the desktop's stand-ins for the
/// platform's side bar and shortcut dialog: completed once they reward once, are remembered in
/// the stored preferences and their entry buttons go away.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SideRewardPanelTests
{
    [Theory]
    [InlineData("UI/Main/SideBarButton", "UI/SideBarGuide/Card/Go", "UI/SideBarReward", 100, TQSDKManager.DySideBarKey)]
    [InlineData("UI/Main/ShortcutButton", null, "UI/ShortcutReward", 200, TQSDKManager.CreateGameKey)]
    public void CompletedVisitOrShortcut_RewardsOnce_AndTheEntryButtonGoes(string entry, string? go, string panel, int coins, string pref)
    {
        using var rig = new AdvertSceneRig();
        Assert.True(rig.Active(entry));
        int before = CoinManager.Existing!.coins;

        rig.Tap(entry);
        if (go is not null)
        {
            Assert.True(rig.Active("UI/SideBarGuide"));

            // Closed before its end, the visit does not count: the guide stays, no reward.
            rig.Tap(go);
            Assert.Equal(AdOverlayKind.SideBar, rig.Overlay.Kind);
            rig.TapOverlayClose();
            Assert.True(rig.Active("UI/SideBarGuide"));
            Assert.False(rig.Active(panel));
            rig.Tap(go);
        }

        Assert.True(rig.Overlay.IsShowing);
        Assert.True(rig.Until(() => rig.Active(panel), 10f), panel + " never opened");
        Assert.Equal(1, PelgPlatform.Preferences.GetInt(pref, 0));
        Assert.False(rig.Active("UI/SideBarGuide"));

        rig.Tap(panel + "/Card/Claim");
        rig.Seconds(0.3f);
        Assert.False(rig.Active(panel));
        Assert.False(rig.Active(entry));
        Assert.Equal(before + coins, CoinManager.Existing.coins);

        // The platform reporting the same success again opens no second reward.
        if (go is not null)
        {
            rig.Gateway.NavigateComplete();
        }
        else
        {
            rig.Gateway.OnCreateShortcut(true);
        }

        rig.Seconds(0.3f);
        Assert.False(rig.Active(panel));
        Assert.Equal(before + coins, CoinManager.Existing.coins);
    }
}
