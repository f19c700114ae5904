/*
 * Turns play requests into numbered voices and keeps them in one dictionary, where the other calls
 * look them up by id. Play resolves the clip path, starts a music stream or a sound alias, and
 * returns a positive id, or 0 when nothing was started. Ids that are unknown or already freed are
 * ignored, or reported as stopped. Pump has to run once per frame, because it refills the streams
 * and releases voices that have ended. Dispose releases voices first, then the loaded sounds, then
 * the device.
 */
using Raylib_cs;
using Rollway.Engine.Audio;
using Rollway.Engine.Logging;

namespace Rollway.Desktop.Audio;

/// <summary>
/// Sound through Raylib's audio device. One-shot voices play aliases of a sound loaded once per
/// clip; looping voices stream (music). Without a device (no sound card, a CI machine) it reports
/// itself unavailable in one log line and the engine's sources time their clips silently; the
/// audio library's and ALSA's own complaints about the missing device are kept off the console.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly string _contentRoot;
    /// <summary>
    /// Keyed by resolved full path. Entries stay loaded until Dispose, because the aliases that
    /// play them share their sample data.
    /// </summary>
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = [];
    /// <summary>
    /// Messages already logged, so a clip that fails on every play is reported once.
    /// </summary>
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    /// <summary>
    /// Scratch list reused by Pump, which saves an allocation per frame.
    /// </summary>
    private readonly List<int> _finished = [];
    /// <summary>
    /// Last id handed out. It is incremented before use, so the first voice is 1 and 0 stays free
    /// to mean "no voice".
    /// </summary>
    private int _nextVoice;

    public RaylibAudioBackend(string contentRoot)
    {
        // Made absolute because Resolve compares it as a prefix with other absolute paths.
        _contentRoot = Path.GetFullPath(contentRoot);
        // Has to come before InitAudioDevice, as opening the device is what makes ALSA print its
        // errors.
        AlsaErrorSilencer.Install();

        // Raylib warns on its own when the device fails; the line below says it once, in our words.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        // The trace level is global to Raylib, so Warning applies to all of its later messages,
        // not only to audio.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (!IsAvailable)
        {
            Log.Info("audio: no sound device; running silent");
        }
    }

    public bool IsAvailable { get; }

    public int Play(in AudioPlayRequest request)
    {
        if (!IsAvailable || request.Clip is null || string.IsNullOrEmpty(request.Clip.path))
        {
            return 0;
        }

        string? file = Resolve(request.Clip.path);
        if (file is null)
        {
            return 0;
        }

        var voice = new Voice { Loop = request.Loop };
        if (request.Loop)
        {
            Music music = Raylib.LoadMusicStream(file);
            if (!Raylib.IsMusicValid(music))
            {
                Warn($"audio: '{request.Clip.path}' could not be streamed from {file}");
                return 0;
            }

            // Music is a struct, so the flag must be set before the copy goes into the voice.
            music.Looping = true;
            voice.Music = music;
            Raylib.SetMusicVolume(music, Math.Clamp(request.Volume, 0f, 1f));
            // The floor keeps the pitch above zero: a request of 0 or -1 plays at 0.01.
            Raylib.SetMusicPitch(music, Math.Max(0.01f, request.Pitch));
            Raylib.PlayMusicStream(music);
        }
        else
        {
            // Only the first play of a file reads it from disk. A failed load is not stored, so
            // the next request tries the file again.
            if (!_sounds.TryGetValue(file, out Sound sound))
            {
                sound = Raylib.LoadSound(file);
                if (!Raylib.IsSoundValid(sound))
                {
                    Warn($"audio: '{request.Clip.path}' could not be loaded from {file}");
                    return 0;
                }

                _sounds[file] = sound;
            }

            // Each voice gets its own alias, so one clip can overlap itself with a separate volume
            // and pitch per voice.
            Sound alias = Raylib.LoadSoundAlias(sound);
            voice.Sound = alias;
            Raylib.SetSoundVolume(alias, Math.Clamp(request.Volume, 0f, 1f));
            Raylib.SetSoundPitch(alias, Math.Max(0.01f, request.Pitch));
            Raylib.PlaySound(alias);
        }

        int id = ++_nextVoice;
        _voices[id] = voice;
        return id;
    }

    public void Stop(int voice)
    {
        // Taking the voice out of the dictionary before freeing it makes a second Stop with the
        // same id do nothing, so nothing is unloaded twice.
        if (_voices.Remove(voice, out Voice? v))
        {
            Free(v);
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out Voice? v) || v.Paused == paused)
        {
            return;
        }

        // Raylib reports paused audio as not playing. This flag is what lets Pump and GetState
        // tell a paused voice from a finished one.
        v.Paused = paused;
        if (v.Music is { } m)
        {
            if (paused)
            {
                Raylib.PauseMusicStream(m);
            }
            else
            {
                Raylib.ResumeMusicStream(m);
            }
        }
        else if (v.Sound is { } s)
        {
            if (paused)
            {
                Raylib.PauseSound(s);
            }
            else
            {
                Raylib.ResumeSound(s);
            }
        }
    }

    public void Update(int voice, float volume, float pitch, bool loop)
    {
        if (!_voices.TryGetValue(voice, out Voice? v))
        {
            return;
        }

        float vol = Math.Clamp(volume, 0f, 1f);
        float p = Math.Max(0.01f, pitch);
        if (v.Music is { } m)
        {
            Raylib.SetMusicVolume(m, vol);
            Raylib.SetMusicPitch(m, p);
            // The pattern variable is a copy of the struct, so the changed copy must be written
            // back for the voice to keep the new Looping value. Only streams use the loop
            // argument.
            Music looped = m;
            looped.Looping = loop;
            v.Music = looped;
        }
        else if (v.Sound is { } s)
        {
            Raylib.SetSoundVolume(s, vol);
            Raylib.SetSoundPitch(s, p);
        }
    }

    public AudioVoiceState GetState(int voice)
    {
        // Covers 0, ids that were never issued, and voices that Pump or Stop has already removed.
        if (!_voices.TryGetValue(voice, out Voice? v))
        {
            return AudioVoiceState.Stopped;
        }

        if (v.Paused)
        {
            return AudioVoiceState.Paused;
        }

        bool playing = v.Music is { } m ? Raylib.IsMusicStreamPlaying(m) : v.Sound is { } s && Raylib.IsSoundPlaying(s);
        return playing ? AudioVoiceState.Playing : AudioVoiceState.Stopped;
    }

    /// <summary>Feeds streams and frees finished one-shots; call once per frame.</summary>
    public void Pump()
    {
        if (!IsAvailable)
        {
            return;
        }

        _finished.Clear();
        foreach (KeyValuePair<int, Voice> kv in _voices)
        {
            Voice v = kv.Value;
            if (v.Music is { } m)
            {
                // A stream holds only a short buffer, which would run dry without this refill.
                Raylib.UpdateMusicStream(m);
                // A stream can end here once Update has cleared its Looping flag.
                if (!v.Paused && !Raylib.IsMusicStreamPlaying(m))
                {
                    _finished.Add(kv.Key);
                }
            }
            else if (v.Sound is { } s && !v.Paused && !Raylib.IsSoundPlaying(s))
            {
                _finished.Add(kv.Key);
            }
        }

        // Stop removes entries from _voices, so it runs after the walk over that dictionary is
        // done.
        foreach (int id in _finished)
        {
            Stop(id);
        }
    }

    // Clip paths come from scene data: keep them inside the content folder.
    private string? Resolve(string contentPath)
    {
        // Path.Combine drops its first part when the second is rooted, so such a path would ignore
        // the content folder.
        if (Path.IsPathRooted(contentPath))
        {
            Warn($"audio: clip path '{contentPath}' must be relative to the content folder");
            return null;
        }

        string full = Path.GetFullPath(Path.Combine(_contentRoot, contentPath));
        // The separator belongs to the prefix: with a root of /game/content,
        // "../content-old/a.wav" becomes /game/content-old/a.wav, which would pass a test on the
        // bare root.
        if (!full.StartsWith(_contentRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Warn($"audio: clip path '{contentPath}' leaves the content folder");
            return null;
        }

        if (File.Exists(full))
        {
            return full;
        }

        // The name as given wins; only then are extensions appended, in this order. "music/theme"
        // finds theme.wav before theme.ogg.
        foreach (string ext in (ReadOnlySpan<string>)[".wav", ".ogg", ".mp3"])
        {
            if (File.Exists(full + ext))
            {
                return full + ext;
            }
        }

        Warn($"audio: clip '{contentPath}' was not found in {_contentRoot}");
        return null;
    }

    private void Warn(string message)
    {
        if (_warned.Add(message))
        {
            Log.Warning(message);
        }
    }

    /// <summary>
    /// For a one-shot only the alias is unloaded; the sound behind it stays in _sounds for later
    /// plays.
    /// </summary>
    private static void Free(Voice v)
    {
        if (v.Music is { } m)
        {
            Raylib.StopMusicStream(m);
            Raylib.UnloadMusicStream(m);
        }
        else if (v.Sound is { } s)
        {
            Raylib.StopSound(s);
            Raylib.UnloadSoundAlias(s);
        }
    }

    public void Dispose()
    {
        foreach (Voice v in _voices.Values)
        {
            Free(v);
        }

        _voices.Clear();
        // Base sounds go only after every alias has been freed above, since the aliases use their
        // data.
        foreach (Sound s in _sounds.Values)
        {
            Raylib.UnloadSound(s);
        }

        _sounds.Clear();
        if (IsAvailable)
        {
            Raylib.CloseAudioDevice();
        }
    }

    /// <summary>
    /// Holds either Music or Sound, never both, and that choice decides which Raylib calls apply.
    /// Being a class, it can be changed through a looked-up reference without storing it in the
    /// dictionary again.
    /// </summary>
    private sealed class Voice
    {
        public Sound? Sound;
        public Music? Music;
        public bool Loop;
        public bool Paused;
    }
}
