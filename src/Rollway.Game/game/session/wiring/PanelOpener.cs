using System.Collections;
using Pelg;
using Rollway.Engine.Hosting;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// The host's open-panel option: once the first level waits on the home screen, walks the session
/// to one panel the way a player would (the panel's buttons, and the finish or the failures a level
/// would report), then leaves the game running there. It lets a scripted run show a panel that only
/// long play reaches (the complete card, the out-of-lives card), for screenshots and checks.
/// </summary>
public sealed class PanelOpener : Component
{
    /// <summary>The panels the option can open.</summary>
    public static readonly IReadOnlyList<string> Panels =
    [
        "settings", "controls", "levels", "levels-page-2", "shop", "shop-locked", "pause", "complete", "claim", "out-of-lives", "play-again", "respawn", "rate-us", "advert", "interstitial", "banner",
    ];

    /// <summary>The host that asked; told to stop when the panel cannot be reached.</summary>
    [NonSerialized]
    public IGameHost? host;

    /// <summary>One of <see cref="Panels"/>.</summary>
    public string panel = "";

    // A step that only lets a frame pass.
    private static readonly Func<bool> Wait = static () => true;

    private bool _started;

    /// <summary>The walk to the panel has run to its end.</summary>
    public bool Opened { get; private set; }

    /// <summary>Null when <paramref name="name"/> is a panel the option can open, else the reason it is not.</summary>
    public static string? Check(string? name) =>
        name is not null && (Panels.Contains(name) || SkinSteps(name) is not null)
            ? null
            : $"panel '{name}' is unknown; expected one of {string.Join(", ", Panels)}, shop:N or try-skin:N (N skins on from the first)";

    // "shop:N" shows the skin N places on from the first; "try-skin:N" also wears it for the level and goes home.
    private static int? SkinSteps(string name)
    {
        foreach (string prefix in new[] { "shop:", "try-skin:" })
        {
            if (name.StartsWith(prefix, StringComparison.Ordinal)
                && int.TryParse(name.AsSpan(prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
                && n is >= 0 and <= 100)
            {
                return n;
            }
        }

        return null;
    }

    protected override void OnFrame()
    {
        if (_started || GameManager.Instance is not { } gm || !AtHome(gm))
        {
            return;
        }

        // The run's loading screen fades away first; a first run's age notice is closed as a player would.
        if (Scene.FindFirst<LoadingScreenBarSystem>() is not null)
        {
            return;
        }

        if (Scene.Find("UI/AgeNotice/Card/Ok") is { ActiveInHierarchy: true } ageNotice)
        {
            ageNotice.GetComponent<Button>()?.Click();
            return;
        }

        _started = true;
        StartTask(Open(gm));
    }

    // The level is built, the overlay has gone and the start screen waits for the tap.
    private static bool AtHome(GameManager gm) =>
        gm.levelObject is { ActiveSelf: true }
        && gm.gameState == GameManager.GameState.Create
        && gm.uiID == 0
        && gm.tapToPlayUI is { ActiveSelf: true }
        && gm.Restart_UI is not { ActiveSelf: true };

    private IEnumerator Open(GameManager gm)
    {
        // A first run asks for advert consent over everything: a player answers it first.
        if (Scene.Find("UI/Consent") is { ActiveInHierarchy: true } && Scene.Find("UI/Consent/Card/Agree")?.GetComponent<Button>() is { } agree)
        {
            agree.Click();
            yield return null;
        }

        // One step a frame, as separate taps would come; a step that cannot be done ends the walk.
        foreach (Func<bool> step in Walk(gm))
        {
            if (!step())
            {
                yield break;
            }

            yield return null;
        }

        Opened = true;
    }

    private IEnumerable<Func<bool>> Walk(GameManager gm)
    {
        yield return AgreeIfAsked();
        switch (panel)
        {
            case "settings":
                yield return Press("UI/Main/SettingsButton");
                break;
            case "controls":
                yield return Press("UI/Main/SettingsButton");
                yield return Wait;
                yield return Press("UI/Settings/Card/ControlsButton");
                break;
            case "levels":
                yield return Press("UI/Main/LevelsButton");
                break;
            case "levels-page-2":
                yield return Press("UI/Main/LevelsButton");
                yield return Wait;
                yield return Press("UI/LevelSelect/Frame/Card/Nav/Next");
                break;
            case "shop":
                yield return Press("UI/Main/SkinsButton");
                break;
            case "shop-locked":
                yield return Press("UI/Main/SkinsButton");
                yield return Press("UI/CharacterSelection/Next");
                yield return Press("UI/CharacterSelection/Next");
                break;
            case "pause":
                yield return Press("UI/TapToPlay");
                yield return Press("UI/PauseButton");
                break;
            case "complete":
                yield return Press("UI/TapToPlay");
                yield return Finish(gm);
                break;
            case "out-of-lives":
                if (gm.healthFirst <= 0)
                {
                    yield return Refuse("the session has no lives (healthFirst 0), so it never runs out");
                    break;
                }

                yield return Press("UI/TapToPlay");
                while (gm.health > 0)
                {
                    yield return Fall(gm);
                    if (gm.health > 0)
                    {
                        yield return Press("UI/TapToPlay");
                    }
                }

                break;
            case "claim":
                // The complete screen, a moment of the wheel turning, then its claim (the rewarded advert).
                yield return Press("UI/TapToPlay");
                yield return Finish(gm);
                for (int i = 0; i < 45; i++)
                {
                    yield return Wait;
                }

                yield return () => Scene.Find("UI/Complete/Frame/Pop/Main/Buttons/Lucky/Claim") is { ActiveInHierarchy: true }
                    ? Press("UI/Complete/Frame/Pop/Main/Buttons/Lucky/Claim")()
                    : Scene.Find("UI/Complete/Frame/Pop/Main/Buttons/Normal/Claim") is { ActiveInHierarchy: true }
                        ? Press("UI/Complete/Frame/Pop/Main/Buttons/Normal/Claim")()
                        : Refuse("the first level's complete screen has no claim; start at level 2 or later")();
                break;
            case "play-again":
                yield return Press("UI/TapToPlay");
                yield return Finish(gm);
                while (gm.completeUI is not { ActiveInHierarchy: true })
                {
                    yield return Wait;
                }

                yield return Press("UI/Complete/Frame/Pop/Replay");
                break;
            case "respawn":
                // What a player sees after a fall: the ball back at its checkpoint, waiting for the tap.
                yield return Press("UI/TapToPlay");
                for (int i = 0; i < 60; i++)
                {
                    yield return Wait;
                }

                yield return Fall(gm);
                break;
            case "rate-us":
                yield return Do(() => gm.RateUsMenu(true));
                break;
            case "advert":
                yield return Do(() => PelgSdk.Instance.ShowVideo("open-panel", null, null));
                break;
            case "interstitial":
                yield return Do(() => PelgSdk.Instance.ShowInters("open-panel", null));
                break;
            case "banner":
                yield return Do(() => PelgSdk.Instance.ShowBanner(BannerType.Bottom));
                break;
            default:
                if (SkinSteps(panel) is not { } steps)
                {
                    yield return Refuse(Check(panel)!);
                    break;
                }

                yield return Press("UI/Main/SkinsButton");
                for (int i = 0; i < steps; i++)
                {
                    yield return Press("UI/CharacterSelection/Next");
                }

                if (panel.StartsWith("try-skin:", StringComparison.Ordinal))
                {
                    yield return Press("UI/CharacterSelection/Actions/Extra/Try");
                    yield return Press("UI/CharacterSelection/Back");
                }

                break;
        }
    }

    // A first run asks for consent before anything else; the walk agrees as a player would.
    private Func<bool> AgreeIfAsked() => () =>
    {
        if (Scene.Find("UI/Consent") is { ActiveInHierarchy: true } && Scene.Find("UI/Consent/Card/Agree")?.GetComponent<Button>() is { } agree)
        {
            agree.Click();
        }

        return true;
    };

    private static Func<bool> Do(Action action) => () =>
    {
        action();
        return true;
    };

    // What the finish zone reports, without its wait before the complete card.
    private static Func<bool> Finish(GameManager gm) => Do(() => gm.GameComplete(0f));

    // What a restart zone reports when the ball falls: a counted failure and a restart.
    private static Func<bool> Fall(GameManager gm) => Do(() =>
    {
        gm.RestartEvent();
        gm.Restart(null, false, false);
    });

    private Func<bool> Refuse(string reason) => () =>
    {
        Fail(reason);
        return false;
    };

    private Func<bool> Press(string path) => () =>
    {
        Button? button = Scene.Find(path)?.GetComponent<Button>();
        if (button is null || !button.IsInteractable())
        {
            Fail($"no interactable button at {path}");
            return false;
        }

        button.Click();
        return true;
    };

    private void Fail(string reason)
    {
        Log.Error("open panel: " + reason);
        host?.RequestExit(2, "open panel: " + reason);
    }
}
