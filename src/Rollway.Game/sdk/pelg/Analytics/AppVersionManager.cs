using System.Globalization;
using Rollway.Engine.Scenes;

namespace Pelg;

/// <summary>
/// Reports "game_quality" once per new application version: at start, when the stored version
/// (preference "APP_VERSION", default "0") differs from the running one, it stores the running
/// version and reports it with the quality index as text.
/// </summary>
public sealed class AppVersionManager : Component
{
    public const string PrefsKey = "APP_VERSION";

    /// <summary>The graphics quality index (wired by the host to the quality settings).</summary>
    public static Func<int> QualityIndex = static () => 0;

    /// <summary>On the first frame: compares versions and reports a change.</summary>
    protected override void OnFirstFrame()
    {
        string running = AppConfig.VERSION;
        IPreferenceStore prefs = PelgPlatform.Preferences;
        if (prefs.GetString(PrefsKey, "0") == running)
        {
            return;
        }

        prefs.SetString(PrefsKey, running);
        prefs.Save();
        AppMetrica.Instance?.LogGameQuality(running, QualityIndex().ToString(CultureInfo.InvariantCulture));
    }
}
