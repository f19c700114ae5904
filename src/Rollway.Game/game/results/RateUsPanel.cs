using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// The rate prompt's buttons. Rating marks the player as having rated and opens the store page;
/// where no page is configured the prompt says so and stays until the player closes it.
/// </summary>
public sealed class RateUsPanel : Component
{
    /// <summary>Says what became of the rate button (hidden until then).</summary>
    public SceneObject? statusText;

    /// <summary>Text when no store page is configured.</summary>
    public string notConfiguredText = "还没有设置商店页面 · NO STORE PAGE SET";

    /// <summary>Text when the browser could not be started.</summary>
    public string failedText = "无法打开浏览器 · COULD NOT OPEN THE BROWSER";

    protected override void OnEnabled() => statusText?.SetActive(false);

    /// <summary>Rate button.</summary>
    public void Rate()
    {
        LinkResult result = RateUsManager.Instance?.Rate() ?? LinkResult.NotConfigured;
        if (result == LinkResult.Opened)
        {
            Close();
            return;
        }

        GameManager.SetText(statusText, result == LinkResult.NotConfigured ? notConfiguredText : failedText);
        statusText?.SetActive(true);
    }

    /// <summary>Later and close buttons.</summary>
    public void Close() => GameManager.Instance?.RateUsMenu(false);
}
