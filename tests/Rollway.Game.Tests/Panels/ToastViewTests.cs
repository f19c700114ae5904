/*
 * Clicks the pause panel's share and record buttons in a built level and checks that the matching
 * two-language message shows on the toast strip and later goes away.
 */
using com.kest.game;
using Pelg;
using Rollway.Engine.UI;

namespace Rollway.Game.Tests.Panels;

/// <summary>The record and share buttons on a channel without them: the player is told, on the toast strip.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ToastViewTests
{
    [Theory]
    [InlineData("UI/PausePanel/Tools/Share", "此设备不能分享 · No sharing here")]
    [InlineData("UI/PausePanel/Tools/Record", "此设备不能录屏 · No screen recording here")]
    public void PressOnTheDesktop_ShowsWhyOnTheToastStrip_UntilItsTimeIsUp(string button, string toast)
    {
        // These hold static state, so they are reset before the scene is built; otherwise an
        // instance or a message left by an earlier test could change what the press does.
        ToastGUI.Clear();
        TQSDKManager.ResetStatics();
        ApplovinController.ResetInstance();
        VelSDKManager.ResetInstance();
        PelgSdk.SetInstanceNull();
        using var run = new GameSceneRun(1);
        Assert.True(run.WaitForTap(), "level 1 was not built");
        run.Scene.Find("UI/PausePanel")!.SetActive(true);
        run.Frames(1);

        run.Scene.Find(button)!.GetComponent<Button>()!.Click();
        run.Frames(2);

        Assert.True(run.Scene.Find("UI/Toast")!.ActiveInHierarchy);
        Assert.Equal(toast, run.Scene.Find("UI/Toast/Text")!.GetComponent<Text>()!.text);
        // The strip must outlast the two frames above but be gone within these 200.
        run.Frames(200);
        Assert.False(run.Scene.Find("UI/Toast")!.ActiveInHierarchy);
        ToastGUI.Clear();
    }
}
