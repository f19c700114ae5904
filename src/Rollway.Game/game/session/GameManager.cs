using System.Numerics;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;
using Rollway.Engine.Tasks;

namespace com.kest.game;

/// <summary>
/// The one controller of the game scene: session state, lives, the level clock, the play record,
/// the panels, the ball's ticks and every flow that moves the player through the levels.
/// </summary>
public sealed partial class GameManager : TorvSingleton<GameManager>
{
    // ---- Panels and scene references (set by the scene document) ----
    public SceneObject? characterSelectionUI;
    public SceneObject? tapToPlayUI;
    public SceneObject? mainUI;
    public SceneObject? coinsUI;
    public SceneObject? gameBarUI;
    public SceneObject? pauseUI;
    public SceneObject? continueUI;
    public SceneObject? completeUI;
    public SceneObject? rateUs_UI;
    public SceneObject? customUI;
    public SceneObject? skipLevelUI;
    public SceneObject? skipLevelChallengeUI;
    public SceneObject? noBallslUI;
    public SceneObject? Restart_UI;
    public SceneObject? raceStartUI;
    public SceneObject? healthsParent;

    /// <summary>The menu clip player (Menu_01 … Menu_12).</summary>
    public MenuAnimator? animationUI;

    public SceneObject? levelsParent;

    /// <summary>Track surfaces given at each level build: index 0 for fence pieces, 1 for all others.</summary>
    public List<PhysicsMaterial> physicMaterials = [];

    public List<SceneObject> musicOnBtns = [];
    public List<SceneObject> musicOffBtns = [];
    public List<SceneObject> soundOnBtns = [];
    public List<SceneObject> soundOffBtns = [];
    public List<SceneObject> vibrateOnBtns = [];
    public List<SceneObject> vibrateOffBtns = [];

    /// <summary>Life icons; icon i shows its first child while the player has more than i lives.</summary>
    public List<SceneObject> healths = [];

    /// <summary>The ball's scene object; its ball component is taken at creation.</summary>
    public SceneObject? ball;

    /// <summary>The ball; taken from <see cref="ball"/> (or found in the scene) at creation when not set.</summary>
    [NonSerialized]
    public ISessionBall? movingBall;

    /// <summary>The other managers; a standalone set when the scene plugs in none.</summary>
    [NonSerialized]
    public ISessionServices services = new StandaloneSessionServices();

    /// <summary>Catalogue and progress; a placeholder catalogue until the level catalogue is plugged in.</summary>
    [NonSerialized]
    public ISessionLevels levels = new PlaceholderLevels();

    // ---- Session fields ----
    [NonSerialized]
    public LevelDatas? levelDatas;
    public int coins;
    public int coinsCollected;
    public bool levelTimeStart;
    public bool levelLoadAsync = true;
    public int superBonusRewardMultiply = 2;
    public bool ccp;
    public Vector3 ccp1;
    public Vector3 ccp2;
    public bool replayFirst;
    public bool rrReplay;
    public bool rrRestart;
    public int cameraRotationType = -1;
    public float shaderTime;
    public float restartWaitTimer;

    /// <summary>Lives given at the start of a level; 0 disables the lives display.</summary>
    public int healthFirst = 5;

    /// <summary>Lives at the moment the current level was built.</summary>
    public int healthLevelStart;

    [NonSerialized]
    public TaskHandle? restartWaitCo;

    [NonSerialized]
    public TaskHandle? gameCompleteTask;

    private LevelType _levelType = LevelType.NORMAL;
    private float _levelTime;
    private ISessionLevel? _level;
    private SceneObject? _levelObject;
    private bool _timePause;
    private bool _gamePause;
    private GameState _gameState = GameState.None;
    private int _uiID;
    private int _health = -1;
    private bool _skipLevelActive;

    public LevelType levelType
    {
        get => _levelType;
        set => _levelType = value;
    }

    /// <summary>Seconds of scaled frame time since the level clock started.</summary>
    public float levelTime => _levelTime;

    /// <summary>The level instance in the scene, or null.</summary>
    public ISessionLevel? level => _level;

    /// <summary>The scene object of the level instance, or null.</summary>
    public SceneObject? levelObject => _levelObject;

    public int uiID
    {
        get => _uiID;
        set => _uiID = value;
    }

    /// <summary>An advert screen is open; raised by <see cref="AdOpen"/>.</summary>
    public bool isAdOpen { get; set; }

    public bool isGamePlay => _gameState == GameState.Play;

    public bool isGameComplete => _gameState == GameState.Complete;

    /// <summary>Session state; writing it also freezes the ball for the states no flow plays in.</summary>
    public GameState gameState
    {
        get => _gameState;
        set
        {
            gamePause = value is GameState.New or GameState.Restart or GameState.Create or GameState.Pause;
            _gameState = value;
        }
    }

    /// <summary>Ball frozen: its sphere collider is off while paused.</summary>
    public bool gamePause
    {
        get => _gamePause;
        set
        {
            if (movingBall is not null)
            {
                movingBall.SetSphereColliderEnabled(!value);
                if (!value)
                {
                    movingBall.BallFakeColliderCheckPoint(false);
                }
            }

            _gamePause = value;
        }
    }

    /// <summary>Time frozen: the global time scale is 0 while true, 1 otherwise.</summary>
    public bool timePause
    {
        get => _timePause;
        set
        {
            SetTimeScale(value ? 0f : 1f);
            _timePause = value;
        }
    }

    public int levelId
    {
        get => levels.levelId;
        set => levels.levelId = value;
    }

    /// <summary>Furthest level reached; a value below the current level is ignored.</summary>
    public int levelIdUnlock
    {
        get => levels.levelIdUnlock;
        set
        {
            if (value >= levels.levelId)
            {
                levels.levelIdUnlock = value;
            }
        }
    }

    private void SetTimeScale(float scale)
    {
        if (Owner.Scene is { } scene)
        {
            scene.Time.TimeScale = scale;
        }
    }

    private static void SetActive(SceneObject? obj, bool active) => obj?.SetActive(active);

    private static bool IsShown(SceneObject? obj) => obj is { ActiveSelf: true };

    private static SceneObject? FirstChild(SceneObject? obj) =>
        obj is { Transform.ChildCount: > 0 } ? obj.Transform.GetChild(0).Owner : null;
}
