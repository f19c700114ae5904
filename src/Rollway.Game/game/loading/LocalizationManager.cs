using System.Globalization;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Decides once per run which language the game speaks (the command line's --lang, else the
/// system's locale), sets the main thread's culture to match ("zh-Hant", "zh-Hans" or "en-US",
/// which governs number formatting) and puts the text table in front of every label.
/// </summary>
public sealed class LocalizationManager : TorvSingleton<LocalizationManager>
{
    /// <summary>The language has been decided.</summary>
    public static bool init;

    private static GameLanguage _systemLanguage = GameLanguage.English;

    /// <summary>The language asked for on the command line ("zh-Hans", "zh-Hant", "en-US"), or null for the system's.</summary>
    public static string? RequestedLanguage { get; set; }

    /// <summary>Where the system's locale variables are read (tests give their own).</summary>
    internal static Func<string, string?> Environment { get; set; } = System.Environment.GetEnvironmentVariable;

    /// <summary>The decided language; the first use decides it, sets the culture of the calling thread and installs the texts.</summary>
    public static GameLanguage systemLanguage
    {
        get
        {
            if (!init)
            {
                init = true;
                _systemLanguage = LanguageDecision.Decide(RequestedLanguage, Environment);
                var culture = CultureInfo.GetCultureInfo(LanguageDecision.CultureName(_systemLanguage));
                CultureInfo.CurrentCulture = culture;
                CultureInfo.CurrentUICulture = culture;
                LocalizedTexts.Install(_systemLanguage);
            }

            return _systemLanguage;
        }
    }

    /// <summary>At creation the language is decided, so the first drawn frame already speaks it.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        _ = systemLanguage;
    }

    /// <summary>Makes sure a manager is in the loaded scenes, adding one to <paramref name="scene"/> when there is none.</summary>
    internal static void EnsurePresent(Scene scene)
    {
        var found = new List<LocalizationManager>();
        LoadedScenes.FindAll(found);
        if (found.Count == 0)
        {
            scene.CreateObject(nameof(LocalizationManager)).AddComponent<LocalizationManager>();
        }
    }

    /// <summary>Forgets the decision (tests only): the next use decides again.</summary>
    internal static void Reset()
    {
        init = false;
        _systemLanguage = GameLanguage.English;
        LocalizedTexts.Uninstall();
    }
}
