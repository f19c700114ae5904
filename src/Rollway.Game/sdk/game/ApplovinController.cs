using Pelg;
using Rollway.Engine.Scenes;
using Rollway.Engine.Tasks;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// Readiness and pacing of the mediation network's interstitials and rewarded videos. Per kind it
/// keeps a loaded flag (raised only by the network's "loaded" event) and a ready-to-show flag
/// held down for a while after each advert; failed loads are retried with exponential back-off.
/// The advert buttons ask it whether their advert can be offered; the session tells it when a
/// level starts. On the desktop the network is the simulated one of the advert stand-in.
/// </summary>
public sealed partial class ApplovinController : Component
{
    /// <summary>First level number (1-based) at which interstitials may show.</summary>
    public static int interstitialLevelStart = 3;

    /// <summary>Minimum total play time (the play-time record's minutes) before interstitials.</summary>
    public static float interstitialTimeStart = 1.0f;

    /// <summary>Total play time over all runs, in minutes: the scene's play-time record, else the stored value.</summary>
    public static Func<float> TotalPlayTime = DefaultTotalPlayTime;

    private static readonly List<TimeManager> PlayTimeSearch = [];
    private static ApplovinController? _instance;
    private static TimeManager? _playTime;
    private static long _playTimeMissedAt = long.MinValue / 2;

    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;
    public bool enable = true;
    public bool enableShowAds = true;

    /// <summary>Full-screen blocker behind the consent menu.</summary>
    public SceneObject? hidePanel;

    /// <summary>The consent menu shown on first run.</summary>
    public SceneObject? GdprMenu;

    /// <summary>Buttons that give consent.</summary>
    public List<Button> GdprButtons = [];

    /// <summary>Buttons that refuse consent (adverts still show, not personalised).</summary>
    public List<Button> GdprDeclineButtons = [];

    public bool isInitialize;
    public bool firstLevel = true;

    /// <summary>Seconds of real time interstitials are held after an interstitial.</summary>
    public float interstitialShowWaitTime30 = 30f;

    /// <summary>Seconds of real time interstitials (level-finish ones too) are held after a rewarded video.</summary>
    public float interstitialShowWaitTime40 = 40f;

    /// <summary>Level-finish interstitials allowed (lowered only by the hold after a rewarded video).</summary>
    public bool interstitialShowReadyRewarded = true;

    public bool interstitialLoaded;

    /// <summary>Seconds of real time a rewarded video is held after the previous one.</summary>
    public float rewardedShowWaitTime = 0.05f;

    public bool rewardedLoaded;

    /// <summary>The rewarded advert on screen earned its reward.</summary>
    public bool rewardGet;

    /// <summary>Advert units asked of the network.</summary>
    public string interstitialAdUnitId = "r7k2m9q4w1x8c5v3b6";
    public string rewardedAdUnitId = "d4h8n2p6s9t3y7z1f5";

    /// <summary>The network whose events feed this controller; the desktop stand-in's when the publisher layer is set up.</summary>
    [NonSerialized]
    public DesktopAdNetwork? network;

    private bool _interstitialShowReady = true;
    private bool _rewardedShowReady = true;
    private TaskHandle? _interstitialHold;
    private bool _interstitialHoldCoversLevelFinish;
    private TaskHandle? _rewardedHold;
    private TaskHandle? _interstitialRetry;
    private TaskHandle? _rewardedRetry;

    /// <summary>The live controller, or null.</summary>
    public static ApplovinController? Instance => LoadedScenes.IsAlive(_instance) ? _instance : null;

    /// <summary>Adverts are never switched off by a purchase here.</summary>
    public bool noAds => false;

    /// <summary>Advert consent: the stored "GDPR" is not 0. Setting true stores 1; setting false stores nothing.</summary>
    public bool hasUserConsent
    {
        get => SaveManager.GetInt(SaveKeys.GDPR, SaveDefaults.GDPR) != 0;
        set
        {
            if (value)
            {
                SaveManager.SetInt(SaveKeys.GDPR, 1);
            }
        }
    }

    /// <summary>Interstitials of ordinary screens allowed; lowering it starts the 30 s hold, raising it ends any hold.</summary>
    public bool interstitialShowReady
    {
        get => _interstitialShowReady;
        set
        {
            if (value)
            {
                StopInterstitialHold();
            }
            else
            {
                StartInterstitialHold(interstitialShowWaitTime30, coversLevelFinish: false);
            }

            _interstitialShowReady = value;
        }
    }

    /// <summary>Rewarded videos allowed; lowering it starts the short rewarded hold and the 40 s interstitial hold.</summary>
    public bool rewardedShowReady
    {
        get => _rewardedShowReady;
        set
        {
            if (value)
            {
                StopTask(_rewardedHold);
                _rewardedHold = null;
            }
            else
            {
                StopTask(_rewardedHold);
                _rewardedHold = StartTask(RewardedHold());
                StartInterstitialHold(interstitialShowWaitTime40, coversLevelFinish: true);
            }

            _rewardedShowReady = value;
        }
    }

    /// <summary>At creation the first controller becomes the instance; a later one removes itself.</summary>
    protected override void OnCreate()
    {
        if (Instance is { } live && live != this)
        {
            Scene.Destroy(this);
            return;
        }

        _instance = this;
    }

    /// <summary>First frame: the consent menu on first run, then the network's callbacks and the first loads.</summary>
    protected override void OnFirstFrame()
    {
        ConsentFlow();
        if (network is null && PelgSdk.HostScene is not null)
        {
            network = VelSDKManager.Instance.Network;
        }

        AttachCallbacksInterstitial();
        AttachCallbacksRewardedAd();
        isInitialize = true;
        InitializeInterstitialAds();
        InitializeRewardedAds();
    }

    protected override void OnDestroyed()
    {
        DetachCallbacks();
        if (_instance == this)
        {
            _instance = null;
        }
    }

    /// <summary>The session's level start: only the first one releases the interstitial hold.</summary>
    public void LevelStart()
    {
        if (!firstLevel)
        {
            return;
        }

        firstLevel = false;
        StopTask(_interstitialHold);
        _interstitialHold = null;
        _interstitialShowReady = true;
    }

    /// <summary>
    /// Whether an interstitial may be offered: switched on, not held, from level 3 on (but not on
    /// the complete screen of level 2, whose finish already counts the next level), after a minute
    /// of total play, and loaded.
    /// </summary>
    public bool IsLoadedinterstitial(bool levelFinish)
    {
        if (!enable || !(levelFinish ? interstitialShowReadyRewarded : _interstitialShowReady))
        {
            return false;
        }

        GameManager? gm = GameManager.Instance;
        int next = (gm?.levelId ?? 0) + 1;
        if (gm is { isGameComplete: true } && next == interstitialLevelStart)
        {
            return false;
        }

        return next >= interstitialLevelStart
            && interstitialTimeStart <= TotalPlayTime() + 0.01f
            && interstitialLoaded;
    }

    /// <summary>Whether a rewarded video may be offered: switched on, not held, and loaded.</summary>
    public bool IsLoadedRewarded() => enable && _rewardedShowReady && rewardedLoaded;

    public void InitializeInterstitialAds()
    {
        if (enable)
        {
            LoadInterstitial(true);
        }
    }

    public void InitializeRewardedAds()
    {
        if (enable)
        {
            LoadRewardedAd(true);
        }
    }

    /// <summary>Asks the network for an interstitial.</summary>
    public void LoadInterstitial(bool first)
    {
        if (!enable)
        {
            return;
        }

        AdsLog.Line("Interstitial Loading...");
        network?.LoadInterstitial(interstitialAdUnitId);
    }

    /// <summary>Asks the network for a rewarded video.</summary>
    public void LoadRewardedAd(bool first)
    {
        if (!enable)
        {
            return;
        }

        AdsLog.Line("Rewarded Loading...");
        network?.LoadRewarded(rewardedAdUnitId);
    }

    /// <summary>The controller's own show, used where no gateway shows adverts: reports the advert closed at once.</summary>
    public void ShowInterstitial(bool levelFinish)
    {
        if (!enable)
        {
            return;
        }

        InterstitialOnAdClosed?.Invoke();
        if (levelFinish || _interstitialShowReady)
        {
            AdsLog.Line("Interstitial not ready");
        }
    }

    /// <summary>The controller's own show, used where no gateway shows adverts: reports the advert closed at once.</summary>
    public void ShowRewardedAd()
    {
        if (!enable)
        {
            return;
        }

        RewardedOnAdClosed?.Invoke();
        if (_rewardedShowReady)
        {
            AdsLog.Line("Rewarded not ready");
        }
    }

    /// <summary>Whether the network holds a loaded interstitial for the unit.</summary>
    public bool IsInterstitialReady(string id) => interstitialLoaded && id == interstitialAdUnitId;

    /// <summary>Whether the network holds a loaded rewarded video for the unit.</summary>
    public bool IsRewardedAdReady(string id) => rewardedLoaded && id == rewardedAdUnitId;

    // The mediation SDK's own calls, which the network answers through the events below.
    public void LoadInterstitial(string id) => network?.LoadInterstitial(id);

    public void ShowInterstitial(string id)
    {
    }

    public void LoadRewardedAd(string id) => network?.LoadRewarded(id);

    public void ShowRewardedAd(string id)
    {
    }

    /// <summary>Delay before the next load after <paramref name="attempt"/> failures in a row: 2, 4, 8, 16, 32, then 64 s.</summary>
    public static float RetryDelaySeconds(int attempt) => MathF.Pow(2f, Math.Clamp(attempt, 0, 6));

    /// <summary>The play-time record's minutes when the scene has one, else the stored total.</summary>
    public static float DefaultTotalPlayTime()
    {
        // Asked every frame by the advert buttons: the record is looked up once and kept while it
        // lives; after a search that found none, the next one waits a second.
        if (!LoadedScenes.IsAlive(_playTime) && Environment.TickCount64 - _playTimeMissedAt > 1000)
        {
            PlayTimeSearch.Clear();
            LoadedScenes.FindAll(PlayTimeSearch);
            _playTime = PlayTimeSearch.Count > 0 ? PlayTimeSearch[0] : null;
            PlayTimeSearch.Clear();
            if (_playTime is null)
            {
                _playTimeMissedAt = Environment.TickCount64;
            }
        }

        return LoadedScenes.IsAlive(_playTime) ? _playTime!.playTimeTotal : SaveManager.GetInt(SaveKeys.PLAY_TIME_TOTAL, SaveDefaults.PLAY_TIME_TOTAL);
    }

    /// <summary>Forgets the instance (tests).</summary>
    public static void ResetInstance() => _instance = null;
}
