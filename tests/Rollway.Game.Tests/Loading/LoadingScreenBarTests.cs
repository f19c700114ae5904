/*
 * Drives the loading screen through its ways of filling the bar: by itself for a level, over a
 * given time, and along with a scene being read. The level and timed tests tick a
 * LoadingScreenFixture's scene directly and then let RunToEnd record the bar and the fading
 * picture. The scene-loading test ticks a SceneDirector instead, with one source handing over the
 * fixture's scene and another whose read the test steers. The last two tests call the probes
 * directly with a replaced gateway function, which is static and so is restored in a finally
 * block.
 */
using com.kest.game;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;
using Rollway.Engine.Scenes.Loading;
using Rollway.Game.Tests.Session.Fakes;

namespace Rollway.Game.Tests.Loading;

/// <summary>The loading screen's bars: level mode, the timed bar, scene-loading mode, the fade and the probes.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LoadingScreenBarTests
{
    /// <summary>
    /// From 0.9 the first recorded fill must still be about 0.9; from 0 it may be at most one
    /// frame's share of LevelBarTime.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)] // where the loading scene's bar stops
    [InlineData(0.9f)] // already past the computed fill: held, never moved back
    public void LevelMode_FillsToFullOnceWithoutGoingBack_ThenFadesAwayOnce(float startFill)
    {
        var f = new LoadingScreenFixture(startFill: startFill);

        (List<float> fills, List<float> alphas, float seconds) = f.RunToEnd();

        Assert.True(f.Gone, "the loading screen was not destroyed");
        // The first frame already adds one frame's worth unless the bar stands above it.
        Assert.InRange(fills[0], startFill, MathF.Max(startFill, (1f / 60f) / LoadingScreenBarSystem.LevelBarTime) + 1e-4f);
        // Equal neighbours are allowed, because the bar holds still while the computed fill is
        // below the shown one.
        for (int i = 1; i < fills.Count; i++)
        {
            Assert.True(fills[i] >= fills[i - 1], $"the bar went back from {fills[i - 1]} to {fills[i]} at frame {i}");
        }

        int full = fills.IndexOf(1f);
        // The search is for exactly 1, and a bar that never gets there gives -1 and fails the
        // range. The upper bound is (int)21.6 + 2 = 23 frames at 60 a second; the lower one rules
        // out a full bar on the first frame.
        Assert.InRange(full, 1, (int)(0.36f * 60f) + 2);
        Assert.Equal(1, f.Starts);
        Assert.Equal(1, f.Completions);
        Assert.Equal(1, f.Capture.Captures);

        // The picture starts opaque and fades to (about) nothing over 0.75 s; the screen is gone
        // about 0.35 + 0.2 s of bar, the capture's 0.2 s of real time, and the fade later.
        Assert.Equal(1f, alphas[0], 3);
        Assert.True(alphas[^1] <= 0.03f, $"the picture ended at alpha {alphas[^1]}");
        // The sum of the ticked frame times must lie between 1.5 and 1.8 s, the spare 0.3 s
        // covering frame rounding and the steps in between.
        Assert.InRange(seconds, 0.35f + 0.2f + 0.2f + 0.75f, 0.35f + 0.2f + 0.2f + 0.75f + 0.3f);
        Assert.Null(f.Picture.texture);
    }

    [Fact]
    public void LevelMode_WhileTimeIsFrozen_HoldsTheBarUntilTheGameRunsAgain()
    {
        // The session freezes time while it builds the first level: the bar waits for it.
        var f = new LoadingScreenFixture();
        // With a scale of 0 the 120 frames, two seconds of ticks, must leave the fill at its
        // starting 0.5.
        f.Scene.Time.TimeScale = 0f;
        for (int i = 0; i < 120; i++)
        {
            f.Scene.Tick(1f / 60f);
        }

        Assert.Equal(0.5f, f.Fill.fillAmount, 3);
        Assert.Equal(0, f.Completions);

        f.Scene.Time.TimeScale = 1f;
        f.RunToEnd();

        Assert.True(f.Gone);
        Assert.Equal(1, f.Completions);
    }

    [Fact]
    public void TimedBar_ShowsAtLeastATenthAfterHalfASecond_CompletesOnce_AndFadesOnce()
    {
        // The component starts disabled so that level mode does not fill the bar as well;
        // loadingFake is then the one thing driving it.
        var f = new LoadingScreenFixture(startFill: 0f, autoStart: false);
        f.Screen.loadingFake(2f);
        // 31 frames are 0.517 s, just past the half second after which the bar must show a tenth.
        for (int i = 0; i < 31; i++)
        {
            f.Scene.Tick(1f / 60f);
        }

        Assert.InRange(f.Fill.fillAmount, 0.1f, 0.2f);

        (List<float> fills, _, _) = f.RunToEnd();

        Assert.True(f.Gone);
        Assert.Contains(1f, fills);
        Assert.Equal(1, f.Completions);
        Assert.Equal(1, f.Capture.Captures);
    }

    [Fact]
    public void SceneLoadingMode_BarFollowsTheReadProgress_AndTheSceneActivatesOnlyOnceRead()
    {
        var director = new SceneDirector();
        var f = new LoadingScreenFixture(startFill: 0f);
        // Mode and target are set before the director starts the scene, so the first tick already
        // finds them.
        f.Screen.useLoadScene = true;
        f.Screen.sceneId = 1;
        director.Register(new FixedSource("Loading", f.Scene));
        var game = new SteppedSource("Game");
        director.Register(game);
        director.Start("Loading");

        // Reported read fraction -> fill: at least 0.1, half the progress, never backwards, at most 0.5.
        (float Read, float Fill)[] steps = [(0f, 0.1f), (0.4f, 0.18f), (0.2f, 0.18f), (0.8f, 0.36f)];
        // The expected fills are 0.45 of the read fraction: 0.4 gives 0.18 and 0.8 gives 0.36. A
        // read of 0 is lifted to 0.1, and the drop to 0.2 would give 0.09, so the bar stays at
        // 0.18.
        foreach ((float read, float fill) in steps)
        {
            game.Fraction = read;
            Assert.True(TickUntil(director, () => MathF.Abs(f.Fill.fillAmount - fill) < 1e-3f), $"read {read}: the bar shows {f.Fill.fillAmount}, expected {fill}");
            Assert.Same(f.Scene, director.Active);
        }

        // Lets Prepare return; until then the loading scene had to stay active whatever fraction
        // was reported.
        game.Release.Set();
        Assert.True(TickUntil(director, () => director.Active?.Name == "Game"), "the read scene was not activated");
        Assert.Equal(0.5f, f.Fill.fillAmount, 3);
        Assert.Equal(LoadPriority.High, director.BackgroundLoadingPriority);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void IsLoadingData_ShowsTheWaitUntilThePublishersDataIsReady(bool ready)
    {
        Func<bool> saved = LoadingGateway.IsGetData;
        try
        {
            LoadingGateway.IsGetData = () => ready;
            var f = new LoadingScreenFixture(autoStart: false);
            // Emptied first, so the not-ready row proves that the text is left alone.
            f.Screen.loadingText!.text = "";

            Assert.Equal(ready, f.Screen.IsLoadingData());
            Assert.Equal(!ready, f.Screen.waitIndicator!.ActiveSelf);
            Assert.Equal(ready ? "加载中.." : "", f.Screen.loadingText.text);
        }
        finally
        {
            LoadingGateway.IsGetData = saved;
        }
    }

    [Theory]
    [InlineData(true, "hhh：True")]
    [InlineData(false, "hhh：False")]
    public void IsLoadingWait_CopiesTheGatewaysFlagAndLogsIt(bool wait, string line)
    {
        Func<bool> saved = LoadingGateway.IsScuess2;
        using var log = new LogCapture();
        try
        {
            LoadingGateway.IsScuess2 = () => wait;
            var f = new LoadingScreenFixture(autoStart: false);

            Assert.Equal(wait, f.Screen.IsLoadingWait());
            Assert.Equal(wait, f.Screen.IsLoadWait);
            // Exactly one line: a second probe or a repeated log would fail here.
            Assert.Equal(1, log.Count(LogLevel.Info, line));
        }
        finally
        {
            LoadingGateway.IsScuess2 = saved;
        }
    }

    /// <summary>
    /// Checks before each tick, so a condition that already holds costs no frame, and once more
    /// after the last. The sleep lets the reading thread report its progress; after 3000 ticks the
    /// caller gets false and fails with its own message.
    /// </summary>
    private static bool TickUntil(SceneDirector director, Func<bool> done)
    {
        for (int i = 0; i < 3000; i++)
        {
            if (done())
            {
                return true;
            }

            director.Tick(1f / 60f);
            Thread.Sleep(1);
        }

        return done();
    }

    // A scene built by the test, started as it is.
    private sealed class FixedSource(string name, Scene scene) : ISceneSource
    {
        public string Name => name;

        /// <summary>
        /// Nothing to read, so the scene is ready at once.
        /// </summary>
        public object? Prepare(Action<float> progress) => null;

        public Scene Activate(object? prepared) => scene;

        public void Unload(Scene s)
        {
        }
    }

    // A read whose progress the test sets, finishing when released.
    private sealed class SteppedSource(string name) : ISceneSource
    {
        public readonly ManualResetEventSlim Release = new(false);
        /// <summary>
        /// Written by the test's thread and read in Prepare on another one; volatile makes the new
        /// value visible there.
        /// </summary>
        public volatile float Fraction;

        public string Name => name;

        public object? Prepare(Action<float> progress)
        {
            // Wait(1) gives false after a millisecond without release, so the current fraction is
            // reported again and again until the test sets the event.
            while (!Release.Wait(1))
            {
                progress(Fraction);
            }

            return null;
        }

        public Scene Activate(object? prepared) => new(name);

        public void Unload(Scene s)
        {
        }
    }
}
