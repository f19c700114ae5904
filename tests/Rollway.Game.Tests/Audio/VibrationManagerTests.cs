/*
 * Checks when the vibration manager lets a tap through and how long that tap lasts, using the
 * fixture's haptics, which record the number of taps and the last duration. Tests ask for taps
 * through V and move scene time on with Frames, because the limit between taps runs on scaled game
 * time. The on/off switch outlasts a restart of the fixture, and the vibration type is a number
 * from 0 to 10.
 */
using com.kest.game;
using Rollway.Engine.Logging;

namespace Rollway.Game.Tests.Audio;

[Collection(GameStaticsCollection.Name)]
public sealed class VibrationManagerTests : IDisposable
{
    private readonly AudioFixture _f = new();

    /// <summary>
    /// Fetched anew on each use, so that calls made after Restart reach the manager the fixture
    /// then holds.
    /// </summary>
    private VibrationManager V => _f.Vibration;

    public void Dispose() => _f.Dispose();

    // Taps asked for at these times (seconds, frames of 0.01 s): within 0.06 s of a felt tap they are dropped.
    [Theory]
    [InlineData(new[] { 0f, 0.03f }, 1)]
    [InlineData(new[] { 0f, 0.05f }, 1)]
    [InlineData(new[] { 0f, 0.06f }, 2)]
    [InlineData(new[] { 0f, 0.07f }, 2)]
    [InlineData(new[] { 0f, 0.03f, 0.07f }, 2)]
    [InlineData(new[] { 0f, 0.1f, 0.2f, 0.3f }, 4)]
    public void Vibrate_IsRateLimitedToOneTapPerSixHundredthsOfASecond(float[] times, int felt)
    {
        int frame = 0;
        foreach (float t in times)
        {
            // Rounded because a float quotient may land just under a whole number, and a plain
            // cast would then lose a frame. Only the difference from the previous time is run.
            int at = (int)MathF.Round(t / 0.01f);
            _f.Frames(at - frame, 0.01f);
            frame = at;
            V.Vibrate();
        }

        // For 0, 0.03 and 0.07 the answer is 2: the dropped tap at 0.03 does not restart the wait,
        // so 0.07 is measured from the tap at 0.
        Assert.Equal(felt, _f.Haptics.Taps);
    }

    [Fact]
    public void Vibrate_WhileTimeStands_WaitsForTheGameToRunAgain()
    {
        V.Vibrate();
        _f.Scene.Time.TimeScale = 0f;
        // These 0.3 s would be ample at normal speed, but at time scale zero the wait does not
        // shrink. The later 7 frames give 0.07 s, just enough.
        _f.Frames(30, 0.01f);
        V.Vibrate();
        Assert.Equal(1, _f.Haptics.Taps);

        _f.Scene.Time.TimeScale = 1f;
        _f.Frames(7, 0.01f);
        V.Vibrate();
        Assert.Equal(2, _f.Haptics.Taps);
    }

    [Theory]
    [InlineData(9, 40)]
    [InlineData(0, 1)]
    [InlineData(6, 10)]
    [InlineData(10, 50)]
    public void Vibrate_TapsForTheLengthOfItsType(int type, long milliseconds)
    {
        V.VibrateType(type);
        V.Vibrate();

        Assert.Equal(milliseconds, _f.Haptics.LastMilliseconds);
    }

    [Fact]
    public void Switch_Off_StopsTapsAndStaysOffAfterARestart()
    {
        V.SetVibrationOn(false);
        V.Vibrate();
        // A tap with its own duration obeys the switch too, not only the typed one.
        V.TapVibrateCustom(30);
        Assert.Equal(0, _f.Haptics.Taps);

        _f.Restart();
        Assert.True(V.isVibrationOff);
        V.Vibrate();
        Assert.Equal(0, _f.Haptics.Taps);

        V.ToggleVibration();
        V.Vibrate();
        Assert.Equal(1, _f.Haptics.Taps);
    }

    /// <summary>
    /// Stepping on from 10 gives 0, from 3 gives 4. The new type is both returned and logged.
    /// </summary>
    [Theory]
    [InlineData(10, 0)]
    [InlineData(3, 4)]
    public void VibrateNext_StepsTheTypeAndWrapsAfterTen(int from, int to)
    {
        V.VibrateType(from);
        using LogRecorder log = Log.Capture();

        Assert.Equal(to, V.VibrateTypeNext());
        Assert.Contains("vibrate: " + to, log.Lines);
    }

    [Fact]
    public void VibrateType_AboveTen_BecomesZero() => Assert.Equal(0, V.VibrateType(11));
}
