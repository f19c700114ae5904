using Rollway.Engine.Audio;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Plays the game's sound effects, its background music and the ball's rolling sound, and keeps
/// the player's music and sound switches ("MUSIC", "SOUND", 1 = on). Effects are capped per
/// sound, quieter when stacked and can be scaled by their distance from the follow camera.
/// One lives in the game scene; the session, zones and the ball reach it through <see cref="TorvSingleton{T}.Instance"/>.
/// </summary>
public sealed partial class SoundManager : TorvSingleton<SoundManager>
{
    /// <summary>Copies of one sound that may play at once.</summary>
    public int maxSimultaneousSounds = 7;

    public Sound background = new();
    public Sound button = new();
    public Sound coin = new();
    public Sound gameOver = new();
    public Sound tick = new();
    public Sound rewarded = new();
    public Sound unlock = new();
    public Sound jump = new();
    public Sound score = new();
    public Sound rollingBall_01 = new();
    public Sound rollingBall_02 = new();
    public Sound collide_Box = new();
    public Sound collide_Metal = new();
    public Sound explode = new();
    public Sound waterSplash = new();
    public Sound lavaSplash = new();
    public Sound AddKey = new();
    public Sound OpenChest = new();
    public Sound chestLocked = new();

    /// <summary>The music.</summary>
    public AudioSource? bgmSource;

    /// <summary>Effects.</summary>
    public AudioSource? sfxSource;

    /// <summary>Effects flagged special (optional; <see cref="sfxSource"/> plays them without it).</summary>
    public AudioSource? specialSfxSource;

    /// <summary>The ball's rolling sound (optional; the ball is silent without it).</summary>
    public AudioSource? rollfxSource;

    /// <summary>Master volume of the rolling sound.</summary>
    public float rollfxSourceVolume = 0.2f;

    private int _isMusicOff = -1;
    private int _isSoundOff = -1;
    private bool _pause;
    private ManagedBallSounds? _ballSounds;

    /// <summary>Raised with the new state when the music switch changes.</summary>
    public static event Action<bool> MusicStatusChanged = static _ => { };

    /// <summary>Raised with the new state when the sound switch changes.</summary>
    public static event Action<bool> SoundStatusChanged = static _ => { };

    /// <summary>The sound manager of the loaded scenes without the singleton's warning when there is none (scenes without sound).</summary>
    public static SoundManager? Existing => LoadedScenes.FirstAlive<SoundManager>();

    /// <summary>What the ball and loose bodies ask for their rolling sound, knocks and vibration.</summary>
    public IBallSounds BallSounds => _ballSounds ??= new ManagedBallSounds(this);

    /// <summary>True when the stored music switch is 0.</summary>
    public bool isMusicOff
    {
        get
        {
            if (_isMusicOff < 0)
            {
                _isMusicOff = SaveManager.GetInt(SaveKeys.MUSIC, SaveDefaults.MUSIC);
            }

            return _isMusicOff == 0;
        }
    }

    /// <summary>True when the stored sound switch is 0.</summary>
    public bool isSoundOff
    {
        get
        {
            if (_isSoundOff < 0)
            {
                _isSoundOff = SaveManager.GetInt(SaveKeys.SOUND, SaveDefaults.SOUND);
            }

            return _isSoundOff == 0;
        }
    }

    /// <summary>Pauses (true) or resumes (false) every source; the pause panel and the play layouts set it.</summary>
    public bool pause
    {
        get => _pause;
        set
        {
            foreach (AudioSource? source in (ReadOnlySpan<AudioSource?>)[bgmSource, sfxSource, specialSfxSource, rollfxSource])
            {
                if (source is null)
                {
                    continue;
                }

                if (value)
                {
                    source.Pause();
                }
                else
                {
                    source.UnPause();
                }
            }

            _pause = value;
        }
    }

    /// <summary>Settings switch and code: music on or off at once (off mutes it, on resumes or starts it).</summary>
    public void SetMusicOn(bool isOn)
    {
        bool wasOff = isMusicOff;
        SaveManager.SetInt(SaveKeys.MUSIC, isOn ? 1 : 0);
        _isMusicOff = isOn ? 1 : 0;
        if (bgmSource is not null)
        {
            bgmSource.mute = !isOn;
            if (isOn && !bgmSource.isPlaying && !bgmSource.IsPaused && bgmSource.clip is not null)
            {
                bgmSource.Play();
            }
        }

        if (wasOff == isOn)
        {
            MusicStatusChanged(isOn);
        }
    }

    /// <summary>Settings switch and code: effects and the rolling sound on or off at once.</summary>
    public void SetSoundOn(bool isOn)
    {
        bool wasOff = isSoundOff;
        SaveManager.SetInt(SaveKeys.SOUND, isOn ? 1 : 0);
        _isSoundOff = isOn ? 1 : 0;
        foreach (AudioSource? source in (ReadOnlySpan<AudioSource?>)[sfxSource, specialSfxSource, rollfxSource])
        {
            if (source is not null)
            {
                source.mute = !isOn;
            }
        }

        if (wasOff == isOn)
        {
            SoundStatusChanged(isOn);
        }
    }

    /// <summary>Editor-wired: flips the music switch.</summary>
    public void ToggleMusic() => SetMusicOn(isMusicOff);

    /// <summary>Editor-wired: flips the sound switch.</summary>
    public void ToggleSound() => SetSoundOn(isSoundOff);

    /// <summary>Settings switches change the stored value themselves; the manager applies it at once.</summary>
    protected override void OnEnabled() => SettingToggle.Changed += OnSettingChanged;

    protected override void OnDisabled() => SettingToggle.Changed -= OnSettingChanged;

    /// <summary>First frame: each switch is applied once with its stored value, which sets the mutes.</summary>
    protected override void OnFirstFrame()
    {
        SetMusicOn(!isMusicOff);
        SetSoundOn(!isSoundOff);
        AttachBallSounds();
    }

    private void OnSettingChanged(string key, bool on)
    {
        switch (key)
        {
            case SaveKeys.MUSIC:
                SetMusicOn(on);
                break;
            case SaveKeys.SOUND:
                SetSoundOn(on);
                break;
            default:
                break;
        }
    }

    // The ball and the loose bodies of the scene start with silent stand-ins; they sound through this manager.
    private void AttachBallSounds()
    {
        var balls = new List<MovingBall>();
        Scene.FindAll(balls);
        foreach (MovingBall ball in balls)
        {
            if (ball.sounds is SilentBallSounds)
            {
                ball.sounds = BallSounds;
            }
        }
    }
}
