using Rollway.Engine.Scenes;

namespace com.kest.game;

public sealed partial class GameManager
{
    /// <summary>Panel shown when the level of the current position cannot be built: what is wrong, next level, home.</summary>
    public SceneObject? levelErrorUI;

    /// <summary>Text on that panel naming the level file and the loader's reason.</summary>
    public SceneObject? levelErrorText;

    private LevelLoadFailure? _levelFailure;

    /// <summary>Why the current position has no level (null when its level was built).</summary>
    public LevelLoadFailure? LevelFailure => _levelFailure;

    /// <summary>Error panel's next-level button: the level that cannot be built is passed as a skip would pass it.</summary>
    public void LevelErrorNext()
    {
        SetActive(levelErrorUI, false);
        _levelFailure = null;
        AdvanceProgress();
        _uiID = 5;
        NextLevel();
    }

    /// <summary>Error panel's home button: the home screen; a tap to play there shows the panel again.</summary>
    public void LevelErrorHome()
    {
        SetActive(levelErrorUI, false);
        SetMenuUI(0);
        SetActive(tapToPlayUI, true);
    }

    // The build found no level: never an empty screen with a tap that starts nothing.
    private void ShowLevelError()
    {
        _levelFailure = levels.CurrentFailure
            ?? new LevelLoadFailure($"(catalogue position {levels.levelId + 1})", "the level catalogue has no level for this position");
        string reason = _levelFailure.Reason.StartsWith(_levelFailure.File + ": ", StringComparison.Ordinal)
            ? _levelFailure.Reason[(_levelFailure.File.Length + 2)..]
            : _levelFailure.Reason;
        SetText(levelErrorText, _levelFailure.File + "\n" + reason);
        SetActive(tapToPlayUI, false);
        SetActive(levelErrorUI, true);
    }
}
