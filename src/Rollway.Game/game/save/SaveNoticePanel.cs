using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Tells the player on the home screen, once per run, what happened to their save: kept aside
/// because it could not be read (naming the copy), or not being saved at all (naming the folder).
/// Waits while the first run's consent and age notices are up. <see cref="Close"/> is the card's button.
/// </summary>
public sealed class SaveNoticePanel : Component
{
    /// <summary>The card shown (starts hidden).</summary>
    public SceneObject? panel;

    /// <summary>Title, its English sub-label, the sentence and the file or folder named.</summary>
    public SceneObject? title;

    public SceneObject? sub;

    public SceneObject? body;

    public SceneObject? detail;

    /// <summary>The home screen: the notice appears only while it is up.</summary>
    public SceneObject? homeScreen;

    /// <summary>Panels the notice waits behind (consent, age notice).</summary>
    public List<SceneObject> blockers = [];

    private bool _shown;

    /// <summary>The card's button: closes the notice for the rest of the run.</summary>
    public void Close()
    {
        SaveManager.DismissNotice();
        panel?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (_shown || homeScreen is not { ActiveInHierarchy: true } || Blocked())
        {
            return;
        }

        if (SaveManager.PendingNotice is not { } notice)
        {
            return;
        }

        bool keptAside = notice.Kind == SaveNoticeKind.KeptAside;
        GameManager.SetText(title, keptAside ? "存档无法读取" : "进度无法保存");
        GameManager.SetText(sub, keptAside ? "SAVE COULD NOT BE READ" : "PROGRESS WILL NOT BE SAVED");
        GameManager.SetText(body, keptAside ? "已另存为下面的文件，进度从头开始。" : "数据文件夹无法写入，这次的进度不会保存。");
        GameManager.SetText(detail, notice.Detail);
        panel?.SetActive(true);
        _shown = true;
    }

    private bool Blocked()
    {
        foreach (SceneObject blocker in blockers)
        {
            if (blocker.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }
}
