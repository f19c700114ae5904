using Rollway.Engine.Scenes;

/// <summary>
/// The age-rating notice: while it shows, the game's time stands still; closing it lets time run
/// at normal speed again (whatever speed it had before).
/// </summary>
public sealed class AgePanel : Component
{
    /// <summary>The notice's panel.</summary>
    public SceneObject? Panel;

    /// <summary>Shows the notice and stops the game's time.</summary>
    public void ShowPanel()
    {
        Panel?.SetActive(true);
        Time.TimeScale = 0f;
    }

    /// <summary>Hides the notice and sets the game's time scale to 1.</summary>
    public void ClosePanel()
    {
        Panel?.SetActive(false);
        Time.TimeScale = 1f;
    }
}
