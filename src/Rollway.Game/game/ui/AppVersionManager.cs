using System.Globalization;
using Pelg;

namespace com.kest.game;

/// <summary>
/// Remembers the application version ("APP_VERSION" in the save store) and reports the version
/// with the graphics quality once per new version, when the automatic quality control has
/// settled (its 30th evaluation). The new version is committed before it is reported, so a
/// version is reported once unless the save is lost.
/// </summary>
public sealed class AppVersionManager : TorvSingleton<AppVersionManager>
{
    /// <summary>Save key of the version.</summary>
    public const string APP_VERSION_KEY = SaveKeys.APP_VERSION;

    private string _AppVersion = "";

    /// <summary>The version of this build (the channel configuration's); tests set their own.</summary>
    public static Func<string> RunningVersion = static () => AppConfig.VERSION;

    /// <summary>The stored version: read once (default "0"); writing stores and commits it.</summary>
    public string appVersion
    {
        get
        {
            if (string.IsNullOrEmpty(_AppVersion))
            {
                _AppVersion = SaveManager.GetString(APP_VERSION_KEY, SaveDefaults.APP_VERSION);
            }

            return _AppVersion;
        }
        set
        {
            _AppVersion = value;
            SaveManager.SetString(APP_VERSION_KEY, value);
            SaveManager.Save();
        }
    }

    protected override void OnEnabled() => AutoQualitySettings.QualityReport += Init;

    protected override void OnDisabled() => AutoQualitySettings.QualityReport -= Init;

    /// <summary>At the quality control's 30th evaluation: a new version is stored, then reported with the quality level.</summary>
    public void Init()
    {
        string running = RunningVersion();
        if (appVersion == running)
        {
            return;
        }

        appVersion = running;
        int quality = QualityManager.Instance?.QUALITY_INDEX ?? SaveManager.GetInt(SaveKeys.GAME_QUALITY_INDEX, 0);
        AppMetrica.Instance?.LogGameQuality(appVersion, quality.ToString(CultureInfo.InvariantCulture));
    }
}
