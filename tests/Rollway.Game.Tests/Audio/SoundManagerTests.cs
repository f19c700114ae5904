/*
 * Exercises the sound manager through a software mixer, so the checks look at the voices that
 * would be heard as well as at the manager's own state. Each test starts sounds through S, lets
 * scene time pass with the fixture's Frames, then reads clip, volume, pitch and paused state from
 * the mixer. Frames must run where an effect depends on time, such as a copy being counted out or
 * a loudness measurement. StartEverything and AssertChannels serve the tests that need music, an
 * effect and the rolling loop playing together.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Audio;

namespace Rollway.Game.Tests.Audio;

/// <summary>
/// Tests within one xUnit collection do not run in parallel with each other. The static status
/// events used here need that, since a switch flipped by another test would also reach the
/// handlers.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SoundManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so play counts and switches
    /// start from a new fixture each time.
    /// </summary>
    private readonly AudioFixture _f = new();

    /// <summary>
    /// Read from the fixture on each use and not kept in a field, because tests go on using S after
    /// Restart and must then reach the manager the fixture holds at that moment.
    /// </summary>
    private SoundManager S => _f.Sound;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The cap is seven copies of one sound. Asking for 7 gives 7, while 8 and 12 requests also
    /// stop at 7: extra requests are refused and do not replace a playing copy.
    /// </summary>
    [Theory]
    [InlineData(6, 6)]
    [InlineData(7, 7)]
    [InlineData(8, 7)]
    [InlineData(12, 7)]
    public void PlaySound_BeyondTheCap_IsRefusedWhileSevenPlay(int asked, int heard)
    {
        for (int i = 0; i < asked; i++)
        {
            S.PlaySound(S.coin, false, true, 1f);
        }

        // The manager's counter and the mixer's voices are checked separately, since a refused
        // request must neither raise the count nor start a voice.
        Assert.Equal(heard, S.coin.simultaneousPlayCount);
        Assert.Equal(heard, _f.VoicesOf("coin").Count);
    }

    [Fact]
    public void PlaySound_AfterTheCopiesRunOut_PlaysAgain()
    {
        for (int i = 0; i < 8; i++)
        {
            S.PlaySound(S.coin, false, true, 1f);
        }

        // A copy counts for 0.7 of the clip (0.5 s): after 0.36 s the seven are counted out.
        _f.Frames(18);
        // Eighteen frames of 0.02 s make 0.36 s, just past 0.7 × 0.5 s = 0.35 s. The next request
        // therefore starts from a count of zero and is accepted.
        Assert.Equal(0, S.coin.simultaneousPlayCount);
        S.PlaySound(S.coin, false, true, 1f);
        Assert.Equal(1, S.coin.simultaneousPlayCount);
    }

    /// <summary>
    /// With auto scaling, the nth simultaneous copy plays at max / n: a max of 1 gives 1, 1/2, 1/3.
    /// Copies already playing keep their volume. Without scaling, each copy gets the full max.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, new[] { 0.5f, 0.25f })]
    [InlineData(true, 1f, new[] { 1f, 0.5f, 1f / 3f })]
    [InlineData(false, 0.5f, new[] { 0.5f, 0.5f, 0.5f })]
    public void PlaySound_StackedCopies_ShareTheLoudnessWhenAutoScaled(bool autoScale, float max, float[] volumes)
    {
        // Only the number of expected volumes matters here: one copy is started per entry, with no
        // frames in between, so they all overlap.
        foreach (float _ in volumes)
        {
            S.PlaySound(S.score, false, autoScale, max);
        }

        Assert.Equal(volumes, _f.VoicesOf("score").Select(v => v.Volume), new ToleranceComparer(1e-5f));
    }

    /// <summary>
    /// The special source is cleared halfway through to force the fallback. Checking first that the
    /// effects source is idle proves that the second request is what starts it.
    /// </summary>
    [Fact]
    public void PlaySound_Special_GoesToTheSpecialSourceAndWithoutOneToTheEffects()
    {
        S.PlaySound(S.tick, true, false, 1f);
        Assert.True(S.specialSfxSource!.isPlaying);
        Assert.False(S.sfxSource!.isPlaying);

        S.specialSfxSource = null;
        S.PlaySound(S.tick, true, false, 1f);
        Assert.True(S.sfxSource.isPlaying);
    }

    /// <summary>
    /// The factor is 1 - distance / 15, held at zero beyond that: 6 units give 1 - 0.4 = 0.6, and
    /// 20 units give 0 instead of a negative volume.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(6f, 0.6f)]
    [InlineData(7.5f, 0.5f)]
    [InlineData(15f, 0f)]
    [InlineData(20f, 0f)]
    public void DistanceFactor_FallsFromTheCameraToNothingAtFifteenUnits(float distance, float factor)
    {
        _f.Camera.Transform.Position = new Vector3(3f, 1f, -2f);
        var thing = new Rollway.Engine.Scenes.SceneObject("Thing");
        _f.Scene.Add(thing);
        // The direction is normalised, so the object lies exactly the given distance away. The
        // camera stands off the origin, so a distance measured from the origin would give wrong
        // factors.
        thing.Transform.Position = _f.Camera.Transform.Position + (Vector3.Normalize(new Vector3(1f, 2f, 2f)) * distance);

        Assert.Equal(factor, S.distanceFactor(thing), 4);
    }

    [Fact]
    public void Music_PlaysFromTheMusicSourceAndLoops()
    {
        S.PlayMusic(S.background, true, 1f);
        _f.Frames(50);

        MixerVoice music = Assert.Single(_f.VoicesOf("background"));
        Assert.True(music.Loop);
        // Music asked for at full volume comes out at 0.45, so the requested value is not the
        // voice's volume.
        Assert.Equal(0.45f, music.Volume, 4);
        Assert.True(_f.Mixer.RecentRmsDb(0.5f) > -40f);
    }

    public enum Channel
    {
        Music,
        Sound,
    }

    // Music, an effect and the ball's rolling loop all play; one switch goes off; only its channel goes quiet.
    [Theory]
    [InlineData(Channel.Music)]
    [InlineData(Channel.Sound)]
    public void Switch_Off_SilencesItsChannelAtOnceAndAfterARestart(Channel off)
    {
        // Started before the switch goes off, so this half covers sounds already playing. The
        // second start, after Restart, covers new sounds under a remembered switch.
        StartEverything();
        if (off == Channel.Music)
        {
            S.SetMusicOn(false);
        }
        else
        {
            S.SetSoundOn(false);
        }

        _f.Frames(2);
        AssertChannels(musicHeard: off != Channel.Music, soundHeard: off != Channel.Sound);

        _f.Restart();
        StartEverything();
        _f.Frames(2);
        AssertChannels(musicHeard: off != Channel.Music, soundHeard: off != Channel.Sound);
        Assert.Equal(off == Channel.Music, S.isMusicOff);
        Assert.Equal(off == Channel.Sound, S.isSoundOff);
    }

    [Fact]
    public void SettingsSwitch_FlippedOnTheSettingsPanel_ActsAtOnce()
    {
        S.PlayMusic(S.background, true, 1f);
        var toggleObject = new Rollway.Engine.Scenes.SceneObject("Music");
        var toggle = new SettingToggle { key = SaveKeys.MUSIC };
        toggleObject.AttachComponent(toggle);
        _f.Scene.Add(toggleObject);

        // The manager is never called directly here: the flip has to reach it through the toggle.
        // The music voice stays in the mixer at volume 0, which lets the second flip bring it back
        // to 0.45.
        toggle.Flip();
        _f.Frames(1);
        Assert.Equal(0f, Assert.Single(_f.VoicesOf("background")).Volume);

        toggle.Flip();
        _f.Frames(1);
        Assert.Equal(0.45f, Assert.Single(_f.VoicesOf("background")).Volume, 4);
    }

    [Fact]
    public void MusicOn_AfterStartingWhileOff_StartsTheMusicButNotWithoutAClip()
    {
        // Music requested while the switch is off starts no voice, but the request is remembered,
        // so switching on starts it without another PlayMusic call.
        S.SetMusicOn(false);
        S.PlayMusic(S.background, true, 1f);
        Assert.Empty(_f.VoicesOf("background"));

        S.SetMusicOn(true);
        Assert.Single(_f.VoicesOf("background"));

        S.SetMusicOn(false);
        S.bgmSource!.Stop();
        // With the clip gone, switching on has nothing to start and must leave the mixer empty.
        S.bgmSource.clip = null;
        S.SetMusicOn(true);
        Assert.Empty(_f.Mixer.Voices());
    }

    /// <summary>
    /// Music begins on, so the first call raises nothing; off raises false, the repeated off
    /// nothing, the toggle true. For sound, the toggle raises false and the following off is no
    /// change.
    /// </summary>
    [Fact]
    public void StatusEvents_AreRaisedOnlyWhenASwitchChanges()
    {
        var music = new List<bool>();
        var sound = new List<bool>();
        void OnMusic(bool on) => music.Add(on);
        void OnSound(bool on) => sound.Add(on);
        SoundManager.MusicStatusChanged += OnMusic;
        SoundManager.SoundStatusChanged += OnSound;
        try
        {
            S.SetMusicOn(true);
            S.SetMusicOn(false);
            S.SetMusicOn(false);
            S.ToggleMusic();
            S.ToggleSound();
            S.SetSoundOn(false);
        }
        finally
        {
            // The events are static, so handlers left attached would outlive this test and go on
            // receiving changes from later ones, even when an assertion or call above fails.
            SoundManager.MusicStatusChanged -= OnMusic;
            SoundManager.SoundStatusChanged -= OnSound;
        }

        Assert.Equal([false, true], music);
        Assert.Equal([false], sound);
    }

    [Fact]
    public void Pause_HoldsEverySourceAndResumeGoesOn()
    {
        StartEverything();
        S.pause = true;
        // Five frames last 0.1 s, longer than the 0.05 s measured below, so no sound from before
        // the pause is left in the window.
        _f.Frames(5);
        Assert.All(_f.Mixer.Voices(), v => Assert.True(v.Paused));
        Assert.Equal(float.NegativeInfinity, _f.Mixer.RecentRmsDb(0.05f));

        S.pause = false;
        _f.Frames(5);
        Assert.All(_f.Mixer.Voices(), v => Assert.False(v.Paused));
        Assert.True(_f.Mixer.RecentRmsDb(0.05f) > -40f);
    }

    /// <summary>
    /// The countdown follows scaled time. Fifty frames, 1 s unscaled, leave the count at 1 while
    /// the scale is zero; then 20 frames, 0.4 s, outlast the 0.35 s a copy counts for.
    /// </summary>
    [Fact]
    public void Pause_HoldsTheCountsOfEffectsUntilTheGameRunsAgain()
    {
        S.PlaySound(S.coin, false, true, 1f);
        _f.Scene.Time.TimeScale = 0f;
        _f.Frames(50);
        Assert.Equal(1, S.coin.simultaneousPlayCount);

        _f.Scene.Time.TimeScale = 1f;
        _f.Frames(20);
        Assert.Equal(0, S.coin.simultaneousPlayCount);
    }

    [Fact]
    public void BallRolling_FollowsTheBallsVolumeAndPitchAndSwitchesLoopsByGround()
    {
        IBallSounds ball = S.BallSounds;
        ball.SetRolling("rollingBall_01", 0.15f, 1.2f);
        _f.Frames(1);
        MixerVoice deck = Assert.Single(_f.VoicesOf("rollingBall_01"));
        Assert.True(deck.Loop);
        Assert.Equal(0.15f, deck.Volume, 4);
        Assert.Equal(1.2f, deck.Pitch, 4);

        // A different clip name replaces the running loop, so the two ground sounds do not
        // overlap.
        ball.SetRolling("rollingBall_02", 0.1f, 0.9f);
        _f.Frames(1);
        Assert.Empty(_f.VoicesOf("rollingBall_01"));
        Assert.Single(_f.VoicesOf("rollingBall_02"));

        // No frame runs before the check: stopping must remove the voice at once.
        ball.StopRolling();
        Assert.Empty(_f.Mixer.Voices());
    }

    [Fact]
    public void PlaySound_ByAnUnknownName_WarnsOnceAndPlaysNothing()
    {
        using Rollway.Engine.Logging.LogRecorder log = Rollway.Engine.Logging.Log.Capture();
        // Asked for twice, because a name looked up repeatedly during play should leave one line
        // in the log and not one per request.
        S.PlaySound("kazoo", 1f);
        S.PlaySound("kazoo", 1f);

        Assert.Empty(_f.Mixer.Voices());
        Assert.Single(log.Lines, l => l.Contains("kazoo", StringComparison.Ordinal));
    }

    /// <summary>
    /// Uses one sound per path: the music source, a one-shot effect and the ball's loop. The effect
    /// is not auto-scaled, so its volume does not depend on other copies.
    /// </summary>
    private void StartEverything()
    {
        S.PlayMusic(S.background, true, 1f);
        S.PlaySound(S.unlock, false, false, 1f);
        S.BallSounds.SetRolling("rollingBall_01", 0.2f, 1f);
    }

    /// <summary>
    /// Volumes are summed, so a channel counts as quiet both when its voice is gone and when it
    /// still plays at volume 0. The rolling loop belongs to the sound switch.
    /// </summary>
    private void AssertChannels(bool musicHeard, bool soundHeard)
    {
        float music = _f.VoicesOf("background").Sum(v => v.Volume);
        float effects = _f.VoicesOf("unlock").Sum(v => v.Volume) + _f.VoicesOf("rollingBall_01").Sum(v => v.Volume);
        Assert.Equal(musicHeard, music > 0f);
        Assert.Equal(soundHeard, effects > 0f);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must then share a hash code. A constant
        /// is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
