using Rollway.Engine.Scenes;

namespace Rollway.Engine.Audio;

/// <summary>
/// Plays clips through the scene's <see cref="Scene.Audio"/> backend. Audio runs on real time
/// (a paused game keeps its music unless the source is paused). Without a device the source
/// times each voice by its clip length so <see cref="isPlaying"/> still tells the truth.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? clip;

    /// <summary>Volume 0..1.</summary>
    public float volume = 1f;

    /// <summary>Playback speed; 1 is normal, 0 holds the sound where it is.</summary>
    public float pitch = 1f;

    /// <summary>Whether <see cref="Play"/> repeats the clip.</summary>
    public bool loop;

    /// <summary>Silences the source; voices keep running so unmuting resumes where they are.</summary>
    public bool mute;

    /// <summary>Start <see cref="clip"/> each time the component is enabled (the first time at creation).</summary>
    public bool playOnCreate;

    private readonly List<Voice> _oneShots = [];
    private Voice _main;
    private bool _paused;
    private float _sentVolume = -1f;
    private float _sentPitch = float.NaN;
    private bool _sentLoop;

    /// <summary>True while the main voice or a one-shot plays (a paused source is not playing).</summary>
    public bool isPlaying
    {
        get
        {
            if (_paused)
            {
                return false;
            }

            if (IsVoicePlaying(ref _main, _main.Loop))
            {
                return true;
            }

            for (int i = 0; i < _oneShots.Count; i++)
            {
                Voice v = _oneShots[i];
                if (IsVoicePlaying(ref v, false))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Paused by <see cref="Pause"/> and not yet resumed.</summary>
    public bool IsPaused => _paused;

    /// <summary>Seconds into the main voice's clip.</summary>
    public float time => _main.Id == 0 ? 0f : _main.Time;

    private IAudioBackend Backend => OwnerOrNull?.Scene?.Audio ?? SilentAudioBackend.Instance;

    private float EffectiveVolume => mute ? 0f : Math.Clamp(volume, 0f, 1f);

    /// <summary>Starts <see cref="clip"/> from its beginning, replacing the main voice; nothing without a clip.</summary>
    public void Play()
    {
        StopVoice(ref _main);
        _paused = false;
        if (clip is null)
        {
            return;
        }

        _main = Start(clip, EffectiveVolume, loop, oneShot: false);
        _sentVolume = EffectiveVolume;
        _sentPitch = pitch;
        _sentLoop = loop;
    }

    /// <summary>Plays <paramref name="shot"/> once over whatever plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null)
        {
            return;
        }

        float scale = Math.Clamp(volumeScale, 0f, 1f);
        Voice v = Start(shot, EffectiveVolume * scale, false, oneShot: true);
        v.Scale = scale;
        if (v.Id != 0)
        {
            _oneShots.Add(v);
        }
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        StopVoice(ref _main);
        foreach (Voice v in _oneShots)
        {
            Backend.Stop(v.Id);
        }

        _oneShots.Clear();
        _paused = false;
    }

    /// <summary>Holds every voice where it is.</summary>
    public void Pause()
    {
        if (_paused)
        {
            return;
        }

        _paused = true;
        ForEachVoice(static (b, id) => b.SetPaused(id, true));
    }

    /// <summary>Resumes after <see cref="Pause"/>.</summary>
    public void UnPause()
    {
        if (!_paused)
        {
            return;
        }

        _paused = false;
        ForEachVoice(static (b, id) => b.SetPaused(id, false));
    }

    protected internal override void OnEnabled()
    {
        if (playOnCreate)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => Stop();

    /// <summary>Every frame: pushes field changes to the device and advances headless timing.</summary>
    protected internal override void OnFrame()
    {
        float vol = EffectiveVolume;
        if (vol != _sentVolume || pitch != _sentPitch || loop != _sentLoop)
        {
            if (_main.Id != 0)
            {
                Backend.Update(_main.Id, vol, pitch, loop);
                _main.Loop = loop;
            }

            // Muting or turning the source down reaches the one-shots still ringing, too.
            for (int i = 0; i < _oneShots.Count; i++)
            {
                Backend.Update(_oneShots[i].Id, vol * _oneShots[i].Scale, pitch, false);
            }

            _sentVolume = vol;
            _sentPitch = pitch;
            _sentLoop = loop;
        }

        if (_paused)
        {
            return;
        }

        float advance = Time.UnscaledDeltaTime * MathF.Abs(pitch);
        Advance(ref _main, advance);
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            Voice v = _oneShots[i];
            Advance(ref v, advance);
            if (!IsVoicePlaying(ref v, false))
            {
                _oneShots.RemoveAt(i);
            }
            else
            {
                _oneShots[i] = v;
            }
        }
    }

    private static void Advance(ref Voice v, float seconds)
    {
        if (v.Id == 0)
        {
            return;
        }

        v.Time += seconds;
        if (v.Loop && v.Length > 0f && v.Time >= v.Length)
        {
            v.Time %= v.Length;
        }
    }

    private bool IsVoicePlaying(ref Voice v, bool looping)
    {
        if (v.Id == 0)
        {
            return false;
        }

        switch (Backend.GetState(v.Id))
        {
            case AudioVoiceState.Playing:
            case AudioVoiceState.Paused:
                return true;
            case AudioVoiceState.Stopped:
                return false;
            default:
                // No device: a looping voice or one of unknown length plays until stopped (one-shots
                // of unknown length end at once so they cannot hold the source forever).
                if (looping)
                {
                    return true;
                }

                return v.Length < 0f ? !v.OneShot : v.Time < v.Length;
        }
    }

    private Voice Start(AudioClip c, float vol, bool looping, bool oneShot)
    {
        int id = Backend.Play(new AudioPlayRequest(c, vol, pitch, looping));
        return new Voice { Id = id, Length = c.HasLength ? c.length : -1f, Loop = looping, OneShot = oneShot };
    }

    private void StopVoice(ref Voice v)
    {
        if (v.Id != 0)
        {
            Backend.Stop(v.Id);
        }

        v = default;
    }

    private void ForEachVoice(Action<IAudioBackend, int> action)
    {
        IAudioBackend b = Backend;
        if (_main.Id != 0)
        {
            action(b, _main.Id);
        }

        foreach (Voice v in _oneShots)
        {
            action(b, v.Id);
        }
    }

    private struct Voice
    {
        public int Id;
        public float Time;
        public float Length;
        public bool Loop;
        public bool OneShot;
        public float Scale;
    }
}
