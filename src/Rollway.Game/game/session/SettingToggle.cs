using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// A settings switch (music, sound, vibration, the best run's ghost) stored under its key as 1 on /
/// 0 off. Its "on" and "off" looks are two objects, one shown at a time. Music, sound and vibration
/// are written without a commit, like the other settings, and reach disk with the next commit of any
/// owner; the ghost switch is committed at once.
/// </summary>
public sealed class SettingToggle : Component
{
    /// <summary>Save key: "MUSIC", "SOUND", "VIBRATION" or "GHOST_RUN".</summary>
    public string key = SaveKeys.MUSIC;

    /// <summary>Shown while the setting is on.</summary>
    public SceneObject? onObject;

    /// <summary>Shown while the setting is off.</summary>
    public SceneObject? offObject;

    /// <summary>Raised with (key, on) whenever a switch changes a setting.</summary>
    public static event Action<string, bool>? Changed;

    /// <summary>Whether the setting is on (default on).</summary>
    public bool IsOn => SaveManager.GetInt(key, 1) != 0;

    /// <summary>Button: flips the setting.</summary>
    public void Flip() => Set(!IsOn);

    /// <summary>Turns the setting on or off and shows the matching look.</summary>
    public void Set(bool on)
    {
        if (key is not (SaveKeys.MUSIC or SaveKeys.SOUND or SaveKeys.VIBRATION or RecordKeys.GHOST_RUN))
        {
            Rollway.Engine.Logging.Log.Warning($"SettingToggle on '{Owner.GetPath()}': key \"{key}\" is not a setting; expected MUSIC, SOUND, VIBRATION or GHOST_RUN");
            return;
        }

        bool changed = on != IsOn;
        SaveManager.SetInt(key, on ? 1 : 0);
        if (key == RecordKeys.GHOST_RUN && changed)
        {
            SaveManager.Save();
        }
        Show(on);
        if (changed)
        {
            Changed?.Invoke(key, on);
        }
    }

    /// <summary>When shown: the look follows the stored value.</summary>
    protected override void OnEnabled() => Show(IsOn);

    private void Show(bool on)
    {
        onObject?.SetActive(on);
        offObject?.SetActive(!on);
    }
}
