/*
 * Checks the overlay that hides a level swap or an advert: when it captures the screen, how it
 * dissolves, when time stands still and when its texture is released. The tests step
 * SessionFixture frame by frame and look at the overlay, the time scale and the capture counter in
 * between. RecordDissolve is the shared helper that runs one build to its end and returns the
 * dissolve power seen after each frame.
 */
using com.kest.game;
using Rollway.Engine.Logging;
using Rollway.Engine.Rendering;
using Rollway.Game.Tests.Session.Fakes;

namespace Rollway.Game.Tests.Session;

[Collection(GameStaticsCollection.Name)]
public sealed class TransitionOverlayTests : IDisposable
{
    /// <summary>
    /// Created before the fixture and disposed after it, so the log also covers the fixture's own
    /// start and teardown.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly SessionFixture _f = new();

    public void Dispose()
    {
        _f.Dispose();
        _log.Dispose();
    }

    private GameManager M => _f.Manager;

    private HeadlessScreenCapture Capture => (HeadlessScreenCapture)_f.Scene.ScreenCapture;

    [Fact]
    public void LevelSwap_FirstRemovalHasNoDissolveAndLaterOnesDissolveInStepLengths()
    {
        // The empty action starts nothing, so this records the build that the fixture itself
        // begins with; UntilReady must not be called first.
        List<float> first = RecordDissolve(() => { });
        Assert.DoesNotContain(first, p => p > 0f);
        Assert.True(M.rFirst);

        List<float> second = RecordDissolve(M.NextLevel);

        // 0.5 s in 0.02 s steps, three units per half second: 0, 0.12, ... 2.88, then 3 and the
        // overlay is removed within the same frame.
        float[] ramp = second.FindAll(p => p > 0f).ToArray();
        // One step adds 3 × 0.02 / 0.5 = 0.12, and 24 steps reach 2.88. The 25th would reach 3,
        // but the power is back at 0 before that frame is sampled, so the filter drops it.
        Assert.Equal(24, ramp.Length);
        Assert.Equal(0.12f, ramp[0], 4);
        for (int i = 1; i < ramp.Length; i++)
        {
            Assert.Equal(0.12f, ramp[i] - ramp[i - 1], 3);
        }

        Assert.Equal(2.88f, ramp[^1], 3);
        Assert.Equal(0f, _f.Overlay.dissolvePower);
        Assert.Null(_f.Overlay.texture);
        Assert.False(M.Restart_UI!.ActiveSelf);
    }

    [Fact]
    public void LevelSwap_ReleasesEveryCapturedFrame()
    {
        _f.UntilReady();
        Texture? shown = null;
        M.NextLevel();
        // Keeps a reference to the captured texture while the overlay still shows it, because the
        // overlay has let go of it by the time its release is checked.
        for (int i = 0; i < 600 && shown is null; i++)
        {
            _f.Frames(1);
            shown = _f.Overlay.texture;
        }

        _f.UntilReady();

        Assert.NotNull(shown);
        Assert.True(shown!.IsReleased);
        // One capture for the first build and one for the swap.
        Assert.Equal(2, Capture.Captures);
    }

    [Fact]
    public void AdvertOpen_WhileTheOverlayIsUp_FreezesTimeWithoutANewCapture()
    {
        _f.UntilReady();
        M.SkipLevelAdsOpen();
        _f.Frames(30);
        // Taken once the overlay is up, so the second open can be compared with it and must add no
        // capture.
        int captures = Capture.Captures;
        Assert.True(M.Restart_UI!.ActiveSelf);
        Assert.Equal(1, _log.Count(LogLevel.Trace, "Open"));

        M.SkipLevelAdsOpen();
        _f.Frames(30);

        Assert.Equal(captures, Capture.Captures);
        Assert.Equal(0f, _f.Scene.Time.TimeScale);

        M.SkipLevelAdsClose();
        // Closing is not instant: the overlay needs frames to go away, and 90 are enough for it to
        // be hidden and time to run again.
        _f.Frames(90);
        Assert.False(M.Restart_UI.ActiveSelf);
        Assert.Equal(1f, _f.Scene.Time.TimeScale);
        Assert.Equal(1, _log.Count(LogLevel.Trace, "Close"));
    }

    [Fact]
    public void ScreenShot_FreezesTheGameForAtLeastFourFramesAndPointTwoSecondsThenRestoresTheScale()
    {
        _f.UntilReady();
        // A scale other than 1 shows that the earlier value is restored and not merely reset to
        // normal speed.
        _f.Scene.Time.TimeScale = 0.5f;
        // Measured in real time, because scaled time stands still while the scale is 0.
        double start = _f.Scene.Time.RealTime;
        var task = M.StartTask(ScreenShot.CreateScreenShot(_f.Overlay));
        int frozenFrames = 0;
        while (task.IsRunning)
        {
            Assert.Equal(0f, _f.Scene.Time.TimeScale);
            _f.Frames(1);
            frozenFrames++;
        }

        Assert.True(frozenFrames >= 4);
        Assert.True(_f.Scene.Time.RealTime - start >= 0.2);
        Assert.Equal(0.5f, _f.Scene.Time.TimeScale);
        Assert.True(_f.Overlay.Owner.ActiveSelf);
        Assert.Equal(Color.White, _f.Overlay.color);
        // The capture was started by the test and not by a level swap, so the test releases the
        // texture itself.
        ScreenShot.ReleaseRt(_f.Overlay.texture);
    }

    [Theory]
    [InlineData("OpenGLCore", 1)]
    [InlineData("OpenGLES2", 1)]
    [InlineData("OpenGLES3", 1)]
    [InlineData("Vulkan", 1)]
    [InlineData("Direct3D11", -1)]
    [InlineData("Metal", -1)]
    public void GraphicsUVStartsAtTop_ByBackend(string backend, int expected) =>
        Assert.Equal(expected, ScreenShot.GraphicsUVStartsAtTop(backend));

    // Steps a build (the first, or one started by the action) and records the dissolve power per frame.
    private List<float> RecordDissolve(Action start)
    {
        var powers = new List<float>();
        // Remembered before the action runs, since a finished build is recognised by a different
        // level object.
        var before = M.levelObject;
        start();
        for (int i = 0; i < 600; i++)
        {
            _f.Frames(1);
            powers.Add(_f.Overlay.dissolvePower);
            // The build counts as finished once a new level object exists and the overlay is
            // hidden. During a swap levelObject can be null, which differs from the old one but is
            // not yet a level. If this never happens, the loop ends after 600 frames and the
            // caller's checks see the powers recorded so far.
            if (M.levelObject != before && M.levelObject is not null && !M.Restart_UI!.ActiveSelf)
            {
                break;
            }
        }

        return powers;
    }
}
