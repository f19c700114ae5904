using com.kest.game;
using Rollway.Engine.Scenes;

/// <summary>
/// Shows the age-rating notice once per player: on the first run, as soon as the first level waits
/// on the home screen and the loading screen has gone (time runs by then, so the notice's pause
/// holds); closing it is remembered in the save under <see cref="key"/>, like the consent answer.
/// </summary>
public sealed class AgeNoticeFirstRun : Component
{
    /// <summary>The save key the scene uses: 1 once the notice was closed.</summary>
    public const string SeenKey = "AGE_NOTICE";

    /// <summary>Save key: 1 once the notice was closed.</summary>
    public string key = SeenKey;

    /// <summary>The notice to show.</summary>
    public AgePanel? agePanel;

    private bool _shown;

    /// <summary>True once the player has closed the notice on this machine.</summary>
    public bool Seen => SaveManager.GetInt(key, 0) == 1;

    /// <summary>Every frame until the notice has been shown (or was seen before).</summary>
    protected override void OnFrame()
    {
        if (_shown || agePanel is null)
        {
            return;
        }

        if (Seen)
        {
            Enabled = false;
            return;
        }

        if (GameManager.Instance is { levelObject: not null, gameState: GameManager.GameState.Create, Restart_UI.ActiveInHierarchy: false }
            && Scene.FindFirst<LoadingScreenBarSystem>() is null)
        {
            _shown = true;
            agePanel.ShowPanel();
        }
    }

    /// <summary>The notice's button: remembers that it was seen, then closes it.</summary>
    public void Close()
    {
        SaveManager.SetInt(key, 1);
        SaveManager.Save();
        agePanel?.ClosePanel();
        Enabled = false;
    }
}
