namespace Pelg;

/// <summary>
/// The desktop's simulated advert network: it plays the part a mediation SDK plays on a phone.
/// Asked to load an interstitial or a rewarded advert, it answers "loaded" (or, with
/// <see cref="FailLoads"/>, "failed") after <see cref="LoadSeconds"/> of real time, and it reports
/// what happens to the adverts the overlay shows: displayed, failed to display, clicked, reward
/// earned, dismissed. The readiness controller listens to these events exactly as it would to
/// the mediation SDK's. Time comes from <see cref="Tick"/> (the manager's frame, unscaled).
/// </summary>
public sealed class DesktopAdNetwork
{
    private readonly PendingLoad _interstitial = new();
    private readonly PendingLoad _rewarded = new();
    private string _interstitialUnit = "";
    private string _rewardedUnit = "";

    /// <summary>Every load fails: no inventory, as on a machine that cannot reach the network.</summary>
    public bool FailLoads { get; set; }

    /// <summary>Real seconds between a load request and its answer.</summary>
    public float LoadSeconds { get; set; } = 0.5f;

    /// <summary>Whether the network has an advert to give when the channel asks to show one.</summary>
    public bool HasFill => !FailLoads;

    /// <summary>Real seconds this network has been ticked; the load log is stamped with it.</summary>
    public double Clock { get; private set; }

    /// <summary>The most load requests <see cref="LoadLog"/> keeps.</summary>
    public const int LoadLogLength = 256;

    /// <summary>The latest load requests accepted, oldest first: which kind and when (<see cref="Clock"/>).</summary>
    public List<(AdOverlayKind Kind, double At)> LoadLog { get; } = [];

    public event Action<string>? InterstitialLoaded;

    public event Action<string>? InterstitialLoadFailed;

    public event Action<string>? InterstitialDisplayed;

    public event Action<string>? InterstitialDisplayFailed;

    public event Action<string>? InterstitialClicked;

    public event Action<string>? InterstitialDismissed;

    public event Action<string>? RewardedLoaded;

    public event Action<string>? RewardedLoadFailed;

    public event Action<string>? RewardedDisplayed;

    public event Action<string>? RewardedDisplayFailed;

    public event Action<string>? RewardedClicked;

    public event Action<string>? RewardedReceivedReward;

    public event Action<string>? RewardedDismissed;

    /// <summary>Whether a load of this kind is waiting for its answer.</summary>
    public bool IsLoading(AdOverlayKind kind) => Pending(kind)?.Active ?? false;

    /// <summary>Asks for an interstitial; a request while one is loading joins it.</summary>
    public void LoadInterstitial(string adUnitId) => Request(AdOverlayKind.Interstitial, adUnitId);

    /// <summary>Asks for a rewarded advert; a request while one is loading joins it.</summary>
    public void LoadRewarded(string adUnitId) => Request(AdOverlayKind.Rewarded, adUnitId);

    /// <summary>Advances pending loads by real seconds and answers the ones that are due.</summary>
    public void Tick(float unscaledDelta)
    {
        float dt = MathF.Max(0f, unscaledDelta);
        Clock += dt;
        Advance(_interstitial, dt, AdOverlayKind.Interstitial);
        Advance(_rewarded, dt, AdOverlayKind.Rewarded);
    }

    internal void ReportDisplayed(AdOverlayKind kind) => Raise(kind, InterstitialDisplayed, RewardedDisplayed);

    internal void ReportDisplayFailed(AdOverlayKind kind) => Raise(kind, InterstitialDisplayFailed, RewardedDisplayFailed);

    internal void ReportClicked(AdOverlayKind kind) => Raise(kind, InterstitialClicked, RewardedClicked);

    internal void ReportDismissed(AdOverlayKind kind) => Raise(kind, InterstitialDismissed, RewardedDismissed);

    internal void ReportReward() => RewardedReceivedReward?.Invoke(_rewardedUnit);

    private void Request(AdOverlayKind kind, string adUnitId)
    {
        PendingLoad load = Pending(kind)!;
        if (kind == AdOverlayKind.Interstitial)
        {
            _interstitialUnit = adUnitId ?? "";
        }
        else
        {
            _rewardedUnit = adUnitId ?? "";
        }

        if (load.Active)
        {
            return;
        }

        load.Active = true;
        load.Remaining = MathF.Max(0f, LoadSeconds);
        if (LoadLog.Count == LoadLogLength)
        {
            LoadLog.RemoveAt(0);
        }

        LoadLog.Add((kind, Clock));
    }

    private void Advance(PendingLoad load, float dt, AdOverlayKind kind)
    {
        if (!load.Active)
        {
            return;
        }

        load.Remaining -= dt;
        if (load.Remaining > 0f)
        {
            return;
        }

        load.Active = false;
        if (FailLoads)
        {
            Raise(kind, InterstitialLoadFailed, RewardedLoadFailed);
        }
        else
        {
            Raise(kind, InterstitialLoaded, RewardedLoaded);
        }
    }

    private void Raise(AdOverlayKind kind, Action<string>? interstitial, Action<string>? rewarded)
    {
        if (kind == AdOverlayKind.Interstitial)
        {
            interstitial?.Invoke(_interstitialUnit);
        }
        else if (kind == AdOverlayKind.Rewarded)
        {
            rewarded?.Invoke(_rewardedUnit);
        }
    }

    private PendingLoad? Pending(AdOverlayKind kind) => kind switch
    {
        AdOverlayKind.Interstitial => _interstitial,
        AdOverlayKind.Rewarded => _rewarded,
        _ => null,
    };

    private sealed class PendingLoad
    {
        public bool Active;
        public float Remaining;
    }
}
