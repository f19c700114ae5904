/*
 * Builds by hand the scene that session tests run in, and steps it frame by frame without a
 * window. The constructor redirects the save folder, makes the panels and wires them to the
 * manager, lets the caller adjust it, and only then puts the finished tree into the scene. Tests
 * move on with Frames, UntilReady or Playing and read the fakes afterwards. The data path, the
 * loaded scenes and the save store are static state, so each fixture must be disposed to hand them
 * back.
 */
using com.kest.game;
using Rollway.Engine.Hosting;
using Rollway.Engine.Scenes;
using Rollway.Engine.Storage;
using Rollway.Engine.UI;

namespace Rollway.Game.Tests.Session.Fakes;

/// <summary>
/// A small game scene: a GameManager with every panel, a recording ball and partners, a
/// placeholder catalogue and a save store in a temporary folder. Dispose unloads it all.
/// </summary>
internal sealed class SessionFixture : IDisposable
{
    private readonly string _dataDir;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the path as it was before
    /// the body replaces it.
    /// </summary>
    private readonly string _previousDataPath = DataPaths.PersistentDataPath;

    /// <summary>
    /// The defaults give five lives and five life icons. A test can pass its own catalogue, or a
    /// callback that changes the manager before it is attached.
    /// </summary>
    public SessionFixture(int healthFirst = 5, int lifeIcons = 5, Action<GameManager>? configure = null, PlaceholderLevels? levels = null)
    {
        Levels = levels ?? new PlaceholderLevels();
        // A fresh GUID gives each fixture its own folder, so no saves carry over from another
        // test.
        _dataDir = Path.Combine(Path.GetTempPath(), "rollway-session-" + Guid.NewGuid().ToString("N"));
        DataPaths.PersistentDataPath = _dataDir;
        // Drops a store that an earlier test may have left loaded, so that values from its folder
        // are not read here.
        SaveManager.Unload();

        Scene = new Scene("Game");
        LoadedScenes.Add(Scene);
        Host = new HeadlessHost(Scene);

        var root = new SceneObject("GameManager");
        var ui = new SceneObject("UI");
        root.Transform.SetParent(ui.Transform, worldPositionStays: false);
        Manager = new GameManager
        {
            healthFirst = healthFirst,
            services = Services,
            levels = Levels,
        };
        Manager.tapToPlayUI = Panel(ui, "TapToPlay");
        Manager.characterSelectionUI = Panel(ui, "CharacterSelection");
        Manager.mainUI = Panel(ui, "Main");
        Manager.coinsUI = Panel(ui, "Coins");
        Manager.gameBarUI = Panel(ui, "GameBar");
        Manager.pauseUI = Panel(ui, "PauseButton");
        Manager.continueUI = Panel(ui, "PausePanel");
        Manager.completeUI = Panel(ui, "Complete");
        Manager.rateUs_UI = Panel(ui, "RateUs");
        Manager.customUI = Panel(ui, "Custom");
        Manager.skipLevelUI = Panel(ui, "SkipLevel");
        Manager.skipLevelUI.AttachComponent(new MenuAnimator());
        Manager.skipLevelChallengeUI = Panel(ui, "SkipLevelChallenge");
        Manager.noBallslUI = Panel(ui, "NoBalls");
        Manager.raceStartUI = Panel(ui, "RaceStart");
        // The race-start panel gets a child of its own, unlike the plain panels around it.
        Panel(Manager.raceStartUI, "Banner");
        Manager.healthsParent = Panel(ui, "Healths");
        // Each icon carries a "Full" child, and the list order matches the index in its name,
        // Life0 first.
        for (int i = 0; i < lifeIcons; i++)
        {
            SceneObject icon = Panel(Manager.healthsParent, "Life" + i);
            Panel(icon, "Full");
            Manager.healths.Add(icon);
        }

        // These panels start switched off; the others stay active until the manager changes them.
        foreach (SceneObject hidden in new[] { Manager.characterSelectionUI, Manager.continueUI, Manager.completeUI, Manager.rateUs_UI, Manager.skipLevelUI, Manager.skipLevelChallengeUI, Manager.noBallslUI, Manager.raceStartUI })
        {
            hidden.SetActive(false);
        }

        SceneObject bar = Panel(ui, "Bar");
        Manager.coinText = Label(bar, "Coins");
        Manager.coinCollectedText = Label(Panel(bar, "LevelCoins"), "Collected");
        Manager.levelTexts.Add(Label(bar, "Title"));
        Manager.levelIdTexts.Add(Label(bar, "Number"));
        Manager.levelCompleteCollectedTexts.Add(Label(bar, "Reward"));

        Manager.Restart_UI = Panel(ui, "Overlay");
        SceneObject image = Panel(Manager.Restart_UI, "Image");
        image.AttachComponent(new RawImage());
        image.AttachComponent(Overlay);
        image.SetActive(false);
        Manager.Restart_UI.SetActive(false);
        Animator = new MenuAnimator();
        Panel(ui, "Menus").AttachComponent(Animator);
        Manager.animationUI = Animator;

        var levelsParent = new SceneObject("Levels");
        Manager.levelsParent = levelsParent;
        var ballObject = new SceneObject("Ball");
        Panel(ballObject, "Body");
        ballObject.AttachComponent(Ball);
        Manager.movingBall = Ball;
        // Runs once the panels, the ball and the defaults are set, so the callback can override
        // them, and before the manager is attached, so its changes are there from the start.
        configure?.Invoke(Manager);

        // The manager's object already hangs under the UI object, so adding that object last
        // brings in the manager with its panels, after the levels parent and the ball.
        root.AttachComponent(Manager);
        Scene.Add(levelsParent);
        Scene.Add(ballObject);
        Scene.Add(ui);
    }

    public Scene Scene { get; }

    public HeadlessHost Host { get; }

    public GameManager Manager { get; }

    public FakeBall Ball { get; } = new();

    public RecordingServices Services { get; } = new();

    public PlaceholderLevels Levels { get; }

    public OverlayImage Overlay { get; } = new();

    public MenuAnimator Animator { get; }

    /// <summary>Steps frames of 1/60 s.</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Host.Step(1f / 60f);
        }
    }

    /// <summary>Steps until a new level has been built and waits for the tap (state Create, overlay gone).</summary>
    public void UntilReady(int maxFrames = 600)
    {
        // Remembers the level present at the call, so a level that was already standing does not
        // count as the new one.
        SceneObject? before = Manager.levelObject;
        for (int i = 0; i < maxFrames; i++)
        {
            Host.Step(1f / 60f);
            // All conditions must hold in the same frame. A missing overlay fails the pattern too,
            // so the overlay has to exist and be off.
            if (Manager.gameState == GameManager.GameState.Create && Manager.levelObject is not null
                && Manager.levelObject != before && Manager.Restart_UI is { ActiveSelf: false })
            {
                return;
            }
        }

        // Reached after maxFrames steps, by default 600 or ten seconds of game time, so a stuck
        // build fails the test and does not hang it.
        throw new InvalidOperationException("the level never became ready");
    }

    /// <summary>Builds the first level and taps to play.</summary>
    public void Playing()
    {
        UntilReady();
        Manager.TapToPlay();
    }

    public void Dispose()
    {
        // The scene goes first, while the path still points at the temporary folder; the store is
        // unloaded next, and only then is the old path restored and the folder deleted.
        LoadedScenes.Unload(Scene);
        SaveManager.Unload();
        DataPaths.PersistentDataPath = _previousDataPath;
        try
        {
            // The folder is missing when nothing was saved during the test, which is no error.
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    /// <summary>The text shown by a label made by the fixture.</summary>
    public static string TextOf(SceneObject? label) => label?.GetComponent<Text>()?.text ?? "(none)";

    private static SceneObject Label(SceneObject parent, string name)
    {
        SceneObject obj = Panel(parent, name);
        obj.AttachComponent(new Text());
        return obj;
    }

    private static SceneObject Panel(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return obj;
    }
}
