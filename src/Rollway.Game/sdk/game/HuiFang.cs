using Pelg;
using Rollway.Engine.Scenes;

/// <summary>The desktop-shortcut entry button; gone once a shortcut was made.</summary>
public sealed class HuiFang : Component
{
    protected override void OnFrame()
    {
        if (PelgPlatform.Preferences.GetInt(TQSDKManager.CreateGameKey, 0) == 1)
        {
            Owner.SetActive(false);
        }
    }

    /// <summary>The button: asks for the shortcut.</summary>
    public void Event() => TQSDKManager.Instance?.CreateGame();
}
