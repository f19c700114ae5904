using System.Numerics;
using System.Text.Json;
using com.kest.game;
using Pelg;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace Rollway.Game.Tests.Adverts;

/// <summary>
/// The shipped game scene with its real advert gateway, mediation controller and desktop advert
/// overlay, driven headless the way a player would: taps land on buttons through the UI's hit
/// testing, time passes in short frames. Optionally every advert load fails, set through the
/// environment variable the desktop reads.
/// </summary>
internal sealed class AdvertSceneRig : IDisposable
{
    private readonly string? _previousFail;

    public AdvertSceneRig(bool failLoads = false, bool answerConsent = true, int level = 1, string? dataDir = null)
    {
        _previousFail = Environment.GetEnvironmentVariable(DesktopAdSettings.FailLoadsVariable);
        Environment.SetEnvironmentVariable(DesktopAdSettings.FailLoadsVariable, failLoads ? "1" : "0");
        TQSDKManager.ResetStatics();
        ApplovinController.ResetInstance();
        VelSDKManager.ResetInstance();
        PelgSdk.SetInstanceNull();
        ApplovinController.TotalPlayTime = static () => 0f;
        Run = new GameSceneRun(level: level, dataDir: dataDir);
        Assert.True(Run.WaitForTap(), "the first level never waited for the tap");
        if (answerConsent && Scene.Find("UI/Consent") is { ActiveInHierarchy: true })
        {
            Tap("UI/Consent/Card/Agree");
        }

        Seconds(1f);
    }

    public GameSceneRun Run { get; }

    public Scene Scene => Run.Scene;

    public GameManager M => Run.M;

    public TQSDKManager Gateway => TQSDKManager.Instance!;

    public ApplovinController Ads => ApplovinController.Instance!;

    public DesktopAdNetwork Network => VelSDKManager.Instance.Network;

    public AdOverlay Overlay => VelSDKManager.Instance.Overlay;

    public SceneObject At(string path) => Scene.Find(path) ?? throw new InvalidOperationException("no object " + path);

    public bool Active(string path) => At(path).ActiveInHierarchy;

    public Button ButtonAt(string path) => At(path).GetComponent<Button>() ?? throw new InvalidOperationException("no button at " + path);

    public RewardCoin AdvertAt(string path) => At(path).GetComponent<RewardCoin>() ?? throw new InvalidOperationException("no advert button at " + path);

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> have passed.</summary>
    public void Seconds(float seconds, float dt = 1f / 30f)
    {
        for (float t = 0f; t < seconds; t += dt)
        {
            Run.Host.Step(dt);
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; false after <paramref name="maxSeconds"/>.</summary>
    public bool Until(Func<bool> done, float maxSeconds, float dt = 1f / 30f)
    {
        for (float t = 0f; t < maxSeconds; t += dt)
        {
            if (done())
            {
                return true;
            }

            Run.Host.Step(dt);
            if (M.levelObject is null)
            {
                // A level build reads its asset on a worker thread: give it real time.
                Thread.Sleep(1);
            }
        }

        return done();
    }

    /// <summary>A tap at the centre of the object's screen rectangle, as a finger would land.</summary>
    public void Tap(string path)
    {
        RectTransform rt = At(path).GetComponent<RectTransform>() ?? throw new InvalidOperationException(path + " has no rect");
        Vector2 centre = rt.GetScreenRect().Center;
        Run.Host.Input.Tap(centre);
        Run.Host.Step(1f / 30f);
        Run.Host.Step(1f / 30f);
        Run.Host.Step(1f / 30f);
    }

    /// <summary>A tap on the overlay's close button.</summary>
    public void TapOverlayClose()
    {
        Button close = VelSDKManager.Instance.View!.CloseButton!;
        Vector2 centre = close.Owner.GetComponent<RectTransform>()!.GetScreenRect().Center;
        Run.Host.Input.Tap(centre);
        Run.Host.Step(1f / 30f);
        Run.Host.Step(1f / 30f);
        Run.Host.Step(1f / 30f);
    }

    /// <summary>Taps to play and waits until the level is in play.</summary>
    public void Play()
    {
        M.TapToPlay();
        Seconds(0.5f);
    }

    /// <summary>Plays, then fails until the lives are gone: the out-of-lives card opens.</summary>
    public void RunOutOfLives()
    {
        Play();
        M.health = 1;
        M.RestartEvent();
        M.Restart(null, false, false);
        Seconds(0.5f);
        Assert.True(Active("UI/NoBalls"), "the out-of-lives card did not open");
    }

    /// <summary>The advert events ("video_ads_*") of this run's analytics file, in order, with their parameters.</summary>
    public List<(string Name, JsonElement Params)> AdvertEvents()
    {
        string file = Path.Combine(Run.DataDir, "analytics.jsonl");
        var events = new List<(string, JsonElement)>();
        if (!File.Exists(file))
        {
            return events;
        }

        foreach (string line in File.ReadAllLines(file))
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            string name = doc.RootElement.GetProperty("event").GetString()!;
            if (name.StartsWith("video_ads_", StringComparison.Ordinal))
            {
                events.Add((name, doc.RootElement.GetProperty("params").Clone()));
            }
        }

        return events;
    }

    public void Dispose()
    {
        Run.Dispose();
        Environment.SetEnvironmentVariable(DesktopAdSettings.FailLoadsVariable, _previousFail);
        ApplovinController.TotalPlayTime = static () => SaveManager.GetInt(SaveKeys.PLAY_TIME_TOTAL, SaveDefaults.PLAY_TIME_TOTAL);
        TQSDKManager.ResetStatics();
        ApplovinController.ResetInstance();
        VelSDKManager.ResetInstance();
        PelgSdk.SetInstanceNull();
    }
}
