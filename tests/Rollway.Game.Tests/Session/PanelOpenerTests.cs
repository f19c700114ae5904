/*
 * Runs the real game scene in a headless host and checks that the open-panel option walks from the
 * home screen to the requested panel or advert. Start builds the scene and attaches the host
 * drivers; the test then runs frames, which let the PanelOpener take its steps, and looks at the
 * scene, the ad overlay or the host's exit reason. The SDK singletons, the save store and the data
 * path are static, so they are reset around each test and the path is put back afterwards.
 */
using com.kest.game;
using Pelg;
using Rollway.Engine.Content;
using Rollway.Engine.Hosting;
using Rollway.Engine.Scenes;
using Rollway.Engine.Storage;

namespace Rollway.Game.Tests.Session;

/// <summary>The host's open-panel option on the shipped game scene, run headless.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PanelOpenerTests : IDisposable
{
    /// <summary>
    /// Read before a test builds its scene, so Dispose can restore the path that was in force.
    /// </summary>
    private readonly string _previousDataPath = DataPaths.PersistentDataPath;
    /// <summary>
    /// A fresh folder name for each test case keeps saved progress, lives and skins from leaking
    /// into the next one.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "rollway-panel-" + Guid.NewGuid().ToString("N"));
    private Scene? _scene;

    public PanelOpenerTests()
    {
        SaveManager.Unload();
        PelgSdk.SetInstanceNull();
        VelSDKManager.ResetInstance();
    }

    public void Dispose()
    {
        // The check skips the unload for tests that build no scene, such as the one for refused
        // skin steps.
        if (_scene is not null)
        {
            LoadedScenes.Unload(_scene);
        }

        PelgSdk.SetInstanceNull();
        VelSDKManager.ResetInstance();
        SaveManager.Unload();
        DataPaths.PersistentDataPath = _previousDataPath;
        try
        {
            // Comes after the store is unloaded. A test that wrote nothing may have no folder, so
            // only that exception is swallowed and any other failure to delete still surfaces.
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    // Each row: the panel asked for, and what must be on screen once the walk has run.
    public static TheoryData<string, string> Panels => new()
    {
        { "settings", "UI/Settings" },
        { "levels", "UI/LevelSelect" },
        { "levels-page-2", "UI/LevelSelect" },
        { "shop", "UI/CharacterSelection" },
        { "shop-locked", "UI/CharacterSelection" },
        { "shop:5", "UI/CharacterSelection" },
        { "try-skin:3", "UI/TapToPlay" },
        { "pause", "UI/PausePanel" },
        { "complete", "UI/Complete" },
        { "out-of-lives", "UI/NoBalls" },
        { "play-again", "UI/RaceStart" },
        { "respawn", "UI/TapToPlay" },
        { "rate-us", "UI/RateUs" },
        { "advert", "rewarded" },
        { "interstitial", "interstitial" },
        { "banner", "banner" },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void OpenPanel_WalksFromTheHomeScreenToThePanel(string panel, string shown)
    {
        HeadlessHost host = Start(panel);

        // A fixed budget of 240 frames: the walk must have finished by then, or Opened is still
        // false below.
        host.Run(240);

        Assert.False(host.ExitRequested, host.ExitReason);
        Assert.True(_scene!.FindFirst<PanelOpener>()!.Opened);
        AdOverlay? ad = VelSDKManager.Instance.Overlay;
        switch (shown)
        {
            case "rewarded":
                Assert.Equal((AdOverlayKind.Rewarded, true), (ad.Kind, ad.IsShowing));
                break;
            case "interstitial":
                Assert.Equal((AdOverlayKind.Interstitial, true), (ad.Kind, ad.IsShowing));
                break;
            case "banner":
                Assert.True(ad.BannerVisible);
                break;
            default:
                Assert.True(_scene.Find(shown)!.ActiveInHierarchy, shown + " is not shown");
                // A panel can be active and still be covered, so the transition overlay has to be
                // gone as well.
                Assert.False(_scene.Find("UI/Overlay")!.ActiveSelf, "the transition overlay is still up");
                break;
        }
    }

    /// <summary>
    /// "shop:4" only scrolls to skin 4, so the ball keeps ball_0 and the trial id stays -1.
    /// "try-skin:3" also puts the skin on, so the ball wears ball_zigzag and the trial id is 3.
    /// </summary>
    [Theory]
    [InlineData("shop:4", 4, "ball_0")]
    [InlineData("try-skin:3", 3, "ball_zigzag")]
    [InlineData("try-skin:19", 19, "ball_neon")]
    public void OpenPanel_SkinWalks_ShowTheSkinAndTryItOnTheBall(string panel, int shown, string worn)
    {
        HeadlessHost host = Start(panel);

        host.Run(240);

        Assert.False(host.ExitRequested, host.ExitReason);
        // The lookup by path takes over when FindFirst returns null, so the scroller can be read
        // in both kinds of walk.
        CharacterScroller shop = _scene!.FindFirst<CharacterScroller>() ?? _scene.Find("UI/CharacterSelection")!.GetComponent<CharacterScroller>()!;
        Assert.Equal(shown, shop.currentCharacterIndex);
        MovingBall ball = (MovingBall)GameManager.Instance!.movingBall!;
        Assert.Equal(worn, ball.ball!.GetComponent<Character>()!.characterName);
        Assert.Equal(worn == "ball_0" ? -1 : shown, shop.tryCharacterId);
    }

    // Each row: the level started at, whether the walk claims (the first level offers no claim).
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void OpenPanel_Claim_StopsTheWheelAndAsksForTheRewardedAdvert(int level, bool claims)
    {
        HeadlessHost host = Start("claim", level);

        // The level is read on a worker thread: give it real time while the walk waits for it.
        PanelOpener opener = _scene!.FindFirst<PanelOpener>()!;
        // Up to 3000 rounds of one frame and at least a millisecond's sleep, so the worker gets
        // about three seconds or more. The loop ends early once the panel opens or the host asks
        // to stop.
        for (int i = 0; i < 3000 && !opener.Opened && !host.ExitRequested; i++)
        {
            host.Run(1);
            Thread.Sleep(1);
        }

        // On level 1 the walk has nothing to claim and must end the run; on level 2 it must carry
        // on to the advert.
        Assert.Equal(!claims, host.ExitRequested);
        AdOverlay ad = VelSDKManager.Instance.Overlay;
        Assert.Equal(claims, ad.Kind == AdOverlayKind.Rewarded && ad.IsShowing);
        if (claims)
        {
            Assert.False(GameManager.Instance!.slotMachine!.isSpin);
        }
        else
        {
            Assert.Contains("no claim", host.ExitReason, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Refused are a missing number, a word, a negative index and 101. Check returns a message for
    /// a bad option and is static, so no scene is needed.
    /// </summary>
    [Theory]
    [InlineData("shop:")]
    [InlineData("shop:x")]
    [InlineData("try-skin:-1")]
    [InlineData("try-skin:101")]
    public void OpenPanel_BadSkinSteps_AreRefused(string panel) => Assert.NotNull(PanelOpener.Check(panel));

    [Fact]
    public void OpenPanel_OutOfLives_CostsEveryLifeThroughFailures()
    {
        HeadlessHost host = Start("out-of-lives");

        host.Run(240);

        GameManager gm = GameManager.Instance!;
        Assert.Equal(0, gm.health);
        // Comparing the failure count with healthFirst proves that the lives were lost one by one;
        // writing 0 straight into health would leave the count short.
        Assert.Equal(gm.healthFirst, gm.levelDatas!.level_health_down);
        Assert.False(gm.movingBall!.BallObject.ActiveSelf);
    }

    [Fact]
    public void OpenPanel_Respawn_CostsOneLifeAndWaitsForTheTapAtTheCheckpoint()
    {
        HeadlessHost host = Start("respawn");

        host.Run(240);

        // One failure leaves a life, so the ball is still shown and the state is back at Create,
        // which waits for a tap.
        GameManager gm = GameManager.Instance!;
        Assert.Equal(gm.healthFirst - 1, gm.health);
        Assert.Equal(GameManager.GameState.Create, gm.gameState);
        Assert.True(gm.movingBall!.BallObject.ActiveSelf);
    }

    [Theory]
    [InlineData("credits", "panel 'credits' is unknown")]
    [InlineData("", "panel '' is unknown")]
    public void OpenPanel_Unknown_StopsTheRunAtOnce(string panel, string reason)
    {
        HeadlessHost host = Start(panel);

        // The host has not run a frame yet, so the refusal must come from Start itself.
        Assert.True(host.ExitRequested);
        Assert.Equal(2, host.ExitCode);
        Assert.Contains(reason, host.ExitReason, StringComparison.Ordinal);
        // The reason also lists valid names, and finding one of them shows that the list is there.
        Assert.Contains("out-of-lives", host.ExitReason, StringComparison.Ordinal);
        Assert.Null(_scene!.FindFirst<PanelOpener>());
    }

    [Fact]
    public void OpenPanel_OutOfLivesWithoutLives_StopsWithTheReason()
    {
        HeadlessHost host = Start("out-of-lives");
        // Set after the scene is built but before any frame, so the walk meets a game without
        // lives and must stop with exit code 2 instead of failing the ball for ever.
        GameManager.Instance!.healthFirst = 0;

        host.Run(240);

        Assert.Equal(2, host.ExitCode);
        Assert.Contains("healthFirst 0", host.ExitReason, StringComparison.Ordinal);
        Assert.False(_scene!.FindFirst<PanelOpener>()!.Opened);
    }

    private HeadlessHost Start(string panel, int? level = null)
    {
        var options = new HostOptions { DataDir = _dataDir, SceneName = GameBootstrap.GameSceneName, OpenPanel = panel, Level = level };
        // The scene is stored in the field before the host exists, so Dispose can unload it even
        // if a later step throws. The drivers go on last because they need both the scene and the
        // host.
        _scene = GameBootstrap.Build(new ContentStore(ContentStore.FindDefaultRoot()), options);
        var host = new HeadlessHost(_scene, options);
        GameBootstrap.AttachHostDrivers(_scene, host);
        return host;
    }
}
