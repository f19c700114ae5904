using com.kest.game;
using Rollway.Engine.Audio;
using Rollway.Engine.Content;
using Rollway.Engine.Hosting;
using Rollway.Engine.Input;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Save;

namespace Rollway.Game.Tests.Audio;

/// <summary>
/// A sound manager and a vibration manager wired as in the game scene (music, effects, special and
/// rolling sources, the shipped clips), heard through the software mixer, with a follow camera at
/// the origin as the listener. <see cref="Restart"/> builds the same scene again over the same save.
/// </summary>
internal sealed class AudioFixture : IDisposable
{
    private readonly SaveTestFolder _save = new();
    private readonly ContentStore _content = new(ContentStore.FindDefaultRoot());

    public AudioFixture()
    {
        Build();
    }

    public Scene Scene { get; private set; } = null!;

    public HeadlessHost Host { get; private set; } = null!;

    public SoftwareMixer Mixer { get; private set; } = null!;

    public NoHaptics Haptics { get; private set; } = null!;

    public SoundManager Sound { get; private set; } = null!;

    public VibrationManager Vibration { get; private set; } = null!;

    public SceneObject Camera { get; private set; } = null!;

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="delta"/> seconds, mixing as the desktop does.</summary>
    public void Frames(int frames, float delta = 0.02f)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step(delta);
            Mixer.Advance(delta);
        }
    }

    /// <summary>Voices of the mixer playing <paramref name="soundName"/>'s clip.</summary>
    public List<MixerVoice> VoicesOf(string soundName) =>
        Mixer.Voices().Where(v => v.Clip == $"Sounds/{soundName}.wav").ToList();

    /// <summary>Commits the save store, drops this scene and builds a fresh one over the same data folder.</summary>
    public void Restart()
    {
        SaveManager.Save();
        LoadedScenes.Unload(Scene);
        SaveTestFolder.Restart();
        Build();
    }

    public void Dispose()
    {
        LoadedScenes.Unload(Scene);
        _save.Dispose();
    }

    private void Build()
    {
        Scene = new Scene("Audio");
        LoadedScenes.Add(Scene);
        Mixer = new SoftwareMixer(_content.RootPath);
        Haptics = new NoHaptics();
        Scene.Audio = Mixer;
        Scene.Haptics = Haptics;
        Host = new HeadlessHost(Scene);

        var rig = new SceneObject("CameraRig");
        Camera = new SceneObject("Main Camera");
        Scene.Add(Camera);
        rig.AttachComponent(new SmoothFollowCamera { cameraTransform = Camera });
        Scene.Add(rig);

        var root = new SceneObject("Sound");
        AudioSource Source(string name, float volume = 1f)
        {
            var child = new SceneObject(name);
            child.Transform.SetParent(root.Transform, false);
            var source = new AudioSource { volume = volume };
            child.AttachComponent(source);
            return source;
        }

        Sound = new SoundManager
        {
            bgmSource = Source("Music", 0.45f),
            sfxSource = Source("Effects"),
            specialSfxSource = Source("Special"),
            rollfxSource = Source("Rolling", 0f),
        };
        foreach (string name in (string[])["background", "coin", "score", "tick", "unlock", "collide_Box", "rollingBall_01", "rollingBall_02"])
        {
            Sound.GetSound(name)!.clip = _content.Load<AudioClip>($"Sounds/{name}.wav");
        }

        root.AttachComponent(Sound);
        Scene.Add(root);
        var vibration = new SceneObject("Vibration");
        Vibration = new VibrationManager();
        vibration.AttachComponent(Vibration);
        Scene.Add(vibration);
        Frames(1);
    }
}
