/*
 * Covers the language decision held by LocalizationManager and the Localization component that
 * reacts to it on a label. The decision is static and made at first use, so the constructor resets
 * it before each test, and a test must set RequestedLanguage and Environment before anything reads
 * systemLanguage. The label tests then build a small scene, attach the component and count the
 * events it raises. Dispose resets the decision again and restores the texts' store, the two
 * inputs and the thread's cultures, which the decision changes.
 */
using System.Globalization;
using com.kest.game;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace Rollway.Game.Tests.Loading;

/// <summary>The run's one language decision: the thread's culture, the texts shown, and the labels' language events.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LocalizationManagerTests : IDisposable
{
    /// <summary>
    /// These fields are filled before the constructor body runs, so they hold the state from before
    /// the reset.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly CultureInfo _uiCulture = CultureInfo.CurrentUICulture;
    private readonly string? _requested = LocalizationManager.RequestedLanguage;
    private readonly Func<string, string?> _environment = LocalizationManager.Environment;

    private readonly Rollway.Engine.Content.ContentStore? _store = LocalizedTexts.Store;

    public LocalizationManagerTests()
    {
        LocalizationManager.Reset();
        // The texts are looked up in the shipped content, which the translated title below depends
        // on.
        LocalizedTexts.Store = new Rollway.Engine.Content.ContentStore(Rollway.Engine.Content.ContentStore.FindDefaultRoot());
    }

    public void Dispose()
    {
        // Without this reset the language decided here would carry over into the next test that
        // reads it.
        LocalizationManager.Reset();
        LocalizedTexts.Store = _store;
        LocalizationManager.RequestedLanguage = _requested;
        LocalizationManager.Environment = _environment;
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
    }

    /// <summary>
    /// The label's own text is the simplified form, so the zh_CN row shows it unchanged and the
    /// other two show its translation. French has no form of its own and falls back to English.
    /// </summary>
    [Theory]
    [InlineData("zh_TW.UTF-8", GameLanguage.ChineseTraditional, "zh-Hant", "關卡")]
    [InlineData("zh_CN.UTF-8", GameLanguage.ChineseSimplified, "zh-Hans", "关卡")]
    [InlineData("fr_FR.UTF-8", GameLanguage.English, "en-US", "LEVEL")]
    public void FirstUse_DecidesFromTheLocale_SetsTheThreadsCulture_AndTranslatesTexts(string lang, GameLanguage language, string culture, string levelTitle)
    {
        LocalizationManager.RequestedLanguage = null;
        LocalizationManager.Environment = name => name == "LANG" ? lang : null;

        // This first read makes the decision and sets the cultures as a side effect, so it must
        // come before the checks on them.
        Assert.Equal(language, LocalizationManager.systemLanguage);
        Assert.Equal(culture, CultureInfo.CurrentCulture.Name);
        Assert.Equal(culture, CultureInfo.CurrentUICulture.Name);
        Assert.Equal(levelTitle, new Text { text = "关卡" }.DisplayText);
    }

    [Fact]
    public void Decision_IsMadeOnce_LaterChangesOfTheLocaleAreNotAskedAgain()
    {
        int asked = 0;
        LocalizationManager.RequestedLanguage = null;
        LocalizationManager.Environment = name =>
        {
            asked++;
            return name == "LANG" ? "zh_HK.UTF-8" : null;
        };

        GameLanguage first = LocalizationManager.systemLanguage;
        // Kept as a number to compare with, so the test does not depend on how many variables one
        // decision asks for.
        int askedOnce = asked;
        // Both inputs now point to other languages, English and simplified Chinese, so a second
        // decision would show in the result. The new function does not count; the language check
        // is what catches its use.
        LocalizationManager.Environment = _ => "en_US.UTF-8";
        LocalizationManager.RequestedLanguage = "zh-Hans";

        Assert.Equal(GameLanguage.ChineseTraditional, first);
        Assert.Equal(GameLanguage.ChineseTraditional, LocalizationManager.systemLanguage);
        Assert.True(LocalizationManager.init);
        Assert.Equal(askedOnce, asked);
    }

    // How the label comes to life -> which events it raises, and how often over its life.
    public enum Start
    {
        /// <summary>
        /// The usual case: the component is enabled on an active label when it is attached.
        /// </summary>
        ActiveAndEnabled = 0,
        DisabledThenEnabled = 1,
        InactiveThenActivated = 2,
        /// <summary>
        /// Attached like the first, then switched off and on, first as a component and then with
        /// its whole label.
        /// </summary>
        EnabledDisabledEnabledAgain = 3,
    }

    /// <summary>
    /// The three numbers are the expected raises of the traditional, simplified and English events,
    /// in the order of the array below. One event fires once and the others stay at 0, however the
    /// label came to life.
    /// </summary>
    [Theory]
    [InlineData(Start.ActiveAndEnabled, "zh-Hant", 1, 0, 0)]
    [InlineData(Start.DisabledThenEnabled, "zh-Hant", 1, 0, 0)]
    [InlineData(Start.InactiveThenActivated, "zh-Hans", 0, 1, 0)]
    [InlineData(Start.EnabledDisabledEnabledAgain, "zh-Hans", 0, 1, 0)]
    [InlineData(Start.ActiveAndEnabled, "en-US", 0, 0, 1)]
    public void Localization_RaisesItsLanguageEventOnce_WhicheverOfCreationAndEnableComesFirst(Start start, string lang, int traditional, int simplified, int english)
    {
        LocalizationManager.RequestedLanguage = lang;
        var scene = new Scene();
        // Registered as a loaded scene, so it has to be unloaded in the finally block even if an
        // assertion fails.
        LoadedScenes.Add(scene);
        try
        {
            SceneObject label = scene.CreateObject("Label");
            label.AddComponent<Text>();
            var raised = new int[3];
            var localization = new Localization();
            // The listeners are added before the component is attached, because attaching can
            // already raise the event.
            localization.ChineseTraditional.AddListener(() => raised[0]++);
            localization.ChineseSimplified.AddListener(() => raised[1]++);
            localization.English.AddListener(() => raised[2]++);
            if (start == Start.DisabledThenEnabled)
            {
                localization.Enabled = false;
            }

            if (start == Start.InactiveThenActivated)
            {
                label.SetActive(false);
            }

            label.AttachComponent(localization);
            scene.Tick(0.1f);
            // For the two late starts, one of these two lines brings the label to life; for the
            // others both set what is already so and must raise nothing.
            localization.Enabled = true;
            label.SetActive(true);
            if (start == Start.EnabledDisabledEnabledAgain)
            {
                localization.Enabled = false;
                scene.Tick(0.1f);
                localization.Enabled = true;
                label.SetActive(false);
                label.SetActive(true);
            }

            scene.Tick(0.1f);

            // Compared at the very end, so a repeated raise from the toggling above would show up
            // as a 2.
            Assert.Equal([traditional, simplified, english], raised);
            Assert.True(localization.isSetup);

            // The label's scene had no manager: setting up added one.
            Assert.NotNull(LocalizationManager.Instance);
        }
        finally
        {
            LoadedScenes.Unload(scene);
        }
    }

    /// <summary>
    /// With no listener on the English event, an English run raises the simplified one instead. The
    /// count is checked right after attaching, without a tick, so the event has to come from the
    /// attachment itself.
    /// </summary>
    [Fact]
    public void Localization_EnglishWithoutCalls_RaisesTheSimplifiedEvents()
    {
        LocalizationManager.RequestedLanguage = "en-US";
        var scene = new Scene();
        LoadedScenes.Add(scene);
        try
        {
            SceneObject label = scene.CreateObject("Label");
            label.AddComponent<Text>();
            var localization = new Localization();
            int simplified = 0;
            localization.ChineseSimplified.AddListener(() => simplified++);
            label.AttachComponent(localization);

            Assert.Equal(1, simplified);
        }
        finally
        {
            LoadedScenes.Unload(scene);
        }
    }

    [Theory]
    [InlineData("X", 5f)]
    [InlineData("Y", -37.5f)]
    [InlineData("Z", 2f)]
    public void RectPos_SetsOneWorldCoordinateAndKeepsTheOthers(string axis, float value)
    {
        var scene = new Scene();
        SceneObject parent = scene.CreateObject("Parent");
        // The offset parent makes world and local coordinates differ: writing 5 as the local X
        // would put the label at world X 6, and the check would fail.
        parent.Transform.Position = new System.Numerics.Vector3(1f, 2f, 3f);
        SceneObject child = scene.CreateObject("Label", parent);
        // Marked as set up beforehand, since the test is about positions and not the language
        // events.
        var localization = new Localization { isSetup = true };
        child.AttachComponent(localization);
        System.Numerics.Vector3 before = child.Transform.Position;

        switch (axis)
        {
            case "X":
                localization.RectPosX(value);
                break;
            case "Y":
                localization.RectPosY(value);
                break;
            default:
                localization.RectPosZ(value);
                break;
        }

        // The coordinate named by the row must hold the new value, and the other two are compared
        // with the position read before the call.
        System.Numerics.Vector3 after = child.Transform.Position;
        Assert.Equal(axis == "X" ? value : before.X, after.X, 4);
        Assert.Equal(axis == "Y" ? value : before.Y, after.Y, 4);
        Assert.Equal(axis == "Z" ? value : before.Z, after.Z, 4);
    }
}
