using System.Globalization;
using com.kest.game;
using Pelg;

public sealed partial class TQSDKManager
{
    /// <summary>Stored preference (engine preferences, not the save store): 1 once the side-bar visit was rewarded.</summary>
    public const string DySideBarKey = "DySideBar";

    /// <summary>Stored preference: 1 once a desktop shortcut was created.</summary>
    public const string CreateGameKey = "CreateGame";

    /// <summary>Stored preference read when quitting; this game never writes it.</summary>
    public const string ShortcutKey = "Shortcut";

    private static IPreferenceStore Prefs => PelgPlatform.Preferences;

    /// <summary>Start of a run: the cloud archive is synchronised.</summary>
    public void PullData() => PelgSdk.Instance.CloudArchive_UploadSync();

    /// <summary>Raises the loading screen's data-ready flag; no text.</summary>
    public string? GetData()
    {
        IsGetData = true;
        return null;
    }

    /// <summary>
    /// The shortcut entry button: asks the channel for a desktop shortcut unless one was made; the
    /// channel's answer arrives through <see cref="OnCreateShortcut"/>.
    /// </summary>
    public void CreateGame()
    {
        if (Prefs.GetInt(CreateGameKey, 0) == 1)
        {
            return;
        }

        AdsLog.Line("创建快捷桌面");
        PelgSdk.Instance.CreateShortcut(() => OnCreateShortcut(true), () => OnCreateShortcut(false));
    }

    /// <summary>The channel's shortcut answer: a first success opens the reward panel, once per install.</summary>
    public void OnCreateShortcut(bool bSuccess)
    {
        if (!bSuccess)
        {
            return;
        }

        bool first = Prefs.GetInt(CreateGameKey, 0) != 1;
        Prefs.SetInt(CreateGameKey, 1);
        Prefs.Save();
        if (first)
        {
            HuiFangPanel?.SetActive(true);
        }

        AdsLog.Line("创建快捷桌面成功");
    }

    public void HuiFangPanelDisAble() => HuiFangPanel?.SetActive(false);

    public void ShowSideBarPanel() => SideBarPanel?.SetActive(true);

    /// <summary>The guide panel's button: sends the player to the channel's side bar; the visit's end comes back as <see cref="NavigateComplete"/>.</summary>
    public void NavigateToSideBar()
    {
        PelgSdk.Instance.NavigateToSidebar(
            () =>
            {
                NavigateSucess();
                NavigateComplete();
            },
            static reason => AdsLog.Line("侧边栏：" + reason));
    }

    public void NavigateSucess() => AdsLog.Line("跳转成功！");

    /// <summary>The channel reports the completed side-bar visit: the guide closes and, the first time, the reward panel opens.</summary>
    public void NavigateComplete()
    {
        SideBarPanel?.SetActive(false);
        bool first = Prefs.GetInt(DySideBarKey, 0) == 0;
        Prefs.SetInt(DySideBarKey, 1);
        Prefs.Save();
        if (first)
        {
            SideBarRewardPanel?.SetActive(true);
        }

        AdsLog.Line("跳转完成！");
    }

    public void SideBarRewardPanelClose() => SideBarRewardPanel?.SetActive(false);

    /// <summary>Whether the side-bar gift is offered at all (always, here).</summary>
    public bool IsSupportBarSide()
    {
        AdsLog.Line("是否支持显示引导礼包" + "True");
        return true;
    }

    /// <summary>Whether quitting may go ahead: not when the "Shortcut" preference is 1.</summary>
    public bool QuitEvent()
    {
        bool result = Prefs.GetInt(ShortcutKey, 0) != 1;
        AdsLog.Line("退出游戏：" + (result ? "True" : "False"));
        return result;
    }

    public void OnShowOneParam(IReadOnlyDictionary<string, object?>? param) =>
        AdsLog.Line("OnShowOneParam侧边栏：？？" + (param is null ? "" : string.Join(", ", param.Select(static p => p.Key + "=" + p.Value))));

    public void OnRecordError(int code, string msg) => AdsLog.Line("录制失败：code:" + code.ToString(CultureInfo.InvariantCulture) + "msg:" + msg);

    public void OnRecordTimeout(string path) => AdsLog.Line("文件保存路径：" + path);

    /// <summary>A screen recording failed: the toast shows.</summary>
    public void OnRecordErrorCallback(int code, string msg)
    {
        AdsLog.Line("录制视频失败！" + msg);
        Toast?.SetActive(true);
    }

    public void GameVideoShareFailed(string msg) => AdsLog.Line("分享失败了:" + msg);

    public void GameVideoShareCalled() => AdsLog.Line("取消了分享");

    /// <summary>Seconds since 1970-01-01 UTC.</summary>
    public static long GetTimeStamp() => (DateTime.UtcNow.Ticks - 621355968000000000L) / 10000000L;

    /// <summary>Pixels to density-independent units at the screen's dpi.</summary>
    public int px2dp(int px)
    {
        float dpi = Scene.Input.Dpi;
        return dpi > 0f ? (int)(160f / dpi * px) : px;
    }
}
