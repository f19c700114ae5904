/*
 * Checks the playback state of an audio source, with and without a sound device. Without a backend
 * the source keeps its own time from scene ticks, so clip length, pitch and looping decide when it
 * stops. With RecordingBackend set as the scene's audio, the tests read the volumes sent to the
 * device and dictate the voice state it reports. Build and Run serve the tests without a device;
 * the backend tests set up their own scene, because the backend is assigned before the source is
 * created.
 */
using Rollway.Engine.Audio;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private static (Scene Scene, AudioSource Source) Build(float length, bool loop = false, float pitch = 1f)
    {
        var scene = new Scene();
        AudioSource source = scene.CreateObject("Music").AddComponent<AudioSource>();
        source.clip = new AudioClip("Sounds/tune.wav", length);
        source.loop = loop;
        source.pitch = pitch;
        // A tick of zero runs the scene once without using up any playing time.
        scene.Tick(0f);
        return (scene, source);
    }

    private static void Run(Scene scene, float seconds)
    {
        // The small margin stops the loop from taking an extra tick when the summed steps land
        // just below the target.
        for (float t = 0f; t < seconds - 1e-4f; t += 0.05f)
        {
            scene.Tick(0.05f);
        }
    }

    [Theory]
    [InlineData(1f, false, 1f, 0.5f, true)]
    [InlineData(1f, false, 1f, 1.1f, false)]
    [InlineData(1f, true, 1f, 3.2f, true)]
    [InlineData(1f, false, 2f, 0.6f, false)]
    [InlineData(-1f, false, 1f, 30f, true)]
    public void IsPlaying_FollowsTheClipLengthWithoutADevice(float length, bool loop, float pitch, float after, bool playing)
    {
        (Scene scene, AudioSource source) = Build(length, loop, pitch);

        source.Play();
        Assert.True(source.isPlaying);
        // Pitch divides the playing time: at pitch 2 a 1 s clip ends after 0.5 s, so it is over at
        // 0.6 s. A length of -1 means unknown, and such a clip goes on playing until it is
        // stopped.
        Run(scene, after);

        Assert.Equal(playing, source.isPlaying);
    }

    [Fact]
    public void Stop_EndsPlaybackAtOnce()
    {
        (Scene scene, AudioSource source) = Build(10f);
        source.Play();
        Run(scene, 1f);

        source.Stop();

        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Pause_HoldsThePlayheadUntilUnpaused()
    {
        (Scene scene, AudioSource source) = Build(1f);
        source.Play();
        Run(scene, 0.5f);
        source.Pause();
        // Two seconds would outlast the 1 s clip, so the playhead stays at 0.5 only if the pause
        // really holds it.
        Run(scene, 2f);

        Assert.False(source.isPlaying);
        Assert.Equal(0.5f, source.time, 2);

        source.UnPause();
        Assert.True(source.isPlaying);
        // 0.5 s was left when the pause began, so 0.6 s runs past the end.
        Run(scene, 0.6f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void PlayOneShot_PlaysForItsOwnLength()
    {
        (Scene scene, AudioSource source) = Build(1f);
        // The source's own clip lasts 1 s but was never started, so only the 0.3 s one-shot
        // counts.
        source.PlayOneShot(new AudioClip("Sounds/coin.wav", 0.3f));
        Assert.True(source.isPlaying);
        Run(scene, 0.4f);

        Assert.False(source.isPlaying);
    }

    [Fact]
    public void NoClip_PlaysNothing()
    {
        var scene = new Scene();
        AudioSource source = scene.CreateObject("Sfx").AddComponent<AudioSource>();

        source.Play();
        // A null clip must be ignored like a source with no clip, without an exception.
        source.PlayOneShot(null);

        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Backend_ReceivesVoicesWithMuteAndVolumeApplied()
    {
        var scene = new Scene();
        var backend = new RecordingBackend();
        scene.Audio = backend;
        AudioSource source = scene.CreateObject("Music").AddComponent<AudioSource>();
        source.clip = new AudioClip("Sounds/tune.wav", 5f);
        source.volume = 0.6f;

        source.Play();
        source.PlayOneShot(new AudioClip("Sounds/coin.wav", 1f), 0.5f);
        // Muted after both voices have started, so the start volumes stay 0.6 and 0.6 * 0.5 = 0.3
        // and the mute shows only in the next update.
        source.mute = true;
        scene.Tick(0.1f);
        // Only 0.1 s of the 5 s clip has passed, so isPlaying can turn false only by asking the
        // backend.
        backend.State = AudioVoiceState.Stopped;

        Assert.Equal([0.6f, 0.3f], backend.Started.Select(r => r.Volume));
        Assert.Equal(0f, backend.LastUpdateVolume);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void PlayOnCreate_StartsWhenEnabledAndDisablingStops()
    {
        var scene = new Scene();
        SceneObject obj = new("Ambience");
        AudioSource source = obj.AddComponent<AudioSource>();
        source.clip = new AudioClip("Sounds/wind.wav", 4f);
        source.playOnCreate = true;

        scene.Add(obj);
        // No tick comes before this check: adding the object to the scene is enough to start
        // playback.
        Assert.True(source.isPlaying);

        obj.SetActive(false);
        Assert.False(source.isPlaying);
    }

    [Theory]
    [InlineData(true, 1f, 0f)]
    [InlineData(false, 0.5f, 0.25f)]
    public void MuteAndVolume_ReachOneShotsStillRinging(bool mute, float volume, float heard)
    {
        var scene = new Scene();
        var backend = new RecordingBackend();
        scene.Audio = backend;
        AudioSource source = scene.CreateObject("Effects").AddComponent<AudioSource>();
        scene.Tick(0f);
        source.PlayOneShot(new AudioClip("Sounds/coin.wav", 2f), 0.5f);

        // Changed while the one-shot is sounding, so the source must combine its current settings
        // with the one-shot's own scale: 0.5 * 0.5 = 0.25, or 0 when muted.
        source.mute = mute;
        source.volume = volume;
        scene.Tick(0.05f);

        Assert.Equal(heard, backend.LastUpdateVolume, 5);
    }

    /// <summary>
    /// Keeps what the source sends and answers with a state the test chooses. That one state is
    /// shared by all voices, and only the volume of the latest update is kept.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        private int _next;

        public List<AudioPlayRequest> Started { get; } = [];

        /// <summary>
        /// Starts at -1, which no tested volume equals, so a missing update cannot pass for a muted
        /// one.
        /// </summary>
        public float LastUpdateVolume { get; private set; } = -1f;

        public AudioVoiceState State { get; set; } = AudioVoiceState.Playing;

        public bool IsAvailable => true;

        public int Play(in AudioPlayRequest request)
        {
            Started.Add(request);
            return ++_next;
        }

        public void Stop(int voice)
        {
        }

        public void SetPaused(int voice, bool paused)
        {
        }

        public void Update(int voice, float volume, float pitch, bool loop) => LastUpdateVolume = volume;

        public AudioVoiceState GetState(int voice) => State;
    }
}
