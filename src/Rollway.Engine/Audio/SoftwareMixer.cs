using Rollway.Engine.Logging;

namespace Rollway.Engine.Audio;

/// <summary>
/// A sound device made of code: mixes every voice (volume, pitch, looping, pausing) into one mono
/// stream as the host advances it, and keeps what it heard. A run with <c>--audio-out</c> plays
/// through it and writes the mix to a wave file, so a machine without a sound card can still be
/// listened to, and tests can measure what the game played. Clips are wave files under the content folder.
/// </summary>
public sealed class SoftwareMixer : IAudioBackend
{
    private readonly string _contentRoot;
    private readonly Dictionary<string, WaveData?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _ended = [];
    private readonly List<float> _output = [];
    private double _carry;
    private int _nextVoice;

    public SoftwareMixer(string contentRoot, int sampleRate = 22050)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(contentRoot);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        _contentRoot = Path.GetFullPath(contentRoot);
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>Everything mixed so far (mono, −1..1 before the file's clamp).</summary>
    public IReadOnlyList<float> Output => _output;

    /// <summary>Seconds mixed so far.</summary>
    public double Seconds => _output.Count / (double)SampleRate;

    /// <summary>Voices that play now (paused ones included).</summary>
    public int ActiveVoices => _voices.Count;

    public bool IsAvailable => true;

    /// <summary>The voices playing now, oldest first: what a listener would hear mixed.</summary>
    public IReadOnlyList<MixerVoice> Voices()
    {
        var list = new List<MixerVoice>(_voices.Count);
        foreach (KeyValuePair<int, Voice> kv in _voices)
        {
            Voice v = kv.Value;
            list.Add(new MixerVoice(kv.Key, v.Clip, v.Target, v.Pitch, v.Loop, v.Paused));
        }

        list.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return list;
    }

    /// <summary>Root-mean-square level (dBFS) of the mix over the last <paramref name="seconds"/>; −∞ for silence.</summary>
    public float RecentRmsDb(float seconds)
    {
        int n = Math.Min(_output.Count, (int)(seconds * SampleRate));
        double sum = 0;
        for (int i = _output.Count - n; i < _output.Count; i++)
        {
            sum += _output[i] * _output[i];
        }

        return n == 0 || sum <= 0 ? float.NegativeInfinity : 10f * MathF.Log10((float)(sum / n));
    }

    public int Play(in AudioPlayRequest request)
    {
        WaveData? wave = request.Clip is null ? null : Load(request.Clip.path);
        if (wave is null)
        {
            return 0;
        }

        int id = ++_nextVoice;
        float volume = Math.Clamp(request.Volume, 0f, 1f);
        _voices[id] = new Voice(wave, request.Clip!.path) { Volume = volume, Target = volume, Pitch = Math.Max(0f, request.Pitch), Loop = request.Loop };
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void SetPaused(int voice, bool paused)
    {
        if (_voices.TryGetValue(voice, out Voice? v))
        {
            v.Paused = paused;
        }
    }

    public void Update(int voice, float volume, float pitch, bool loop)
    {
        if (_voices.TryGetValue(voice, out Voice? v))
        {
            v.Target = Math.Clamp(volume, 0f, 1f);
            v.Pitch = Math.Max(0f, pitch);
            v.Loop = loop;
        }
    }

    public AudioVoiceState GetState(int voice) =>
        !_voices.TryGetValue(voice, out Voice? v) ? AudioVoiceState.Stopped : v.Paused ? AudioVoiceState.Paused : AudioVoiceState.Playing;

    /// <summary>
    /// Mixes the next <paramref name="seconds"/> of sound. Volume changes glide across the block
    /// instead of jumping, as a device's mixer smooths them, so the recording has no zipper clicks.
    /// </summary>
    public void Advance(float seconds)
    {
        if (seconds <= 0f)
        {
            return;
        }

        _carry += seconds * SampleRate;
        int frames = (int)_carry;
        _carry -= frames;
        if (frames == 0)
        {
            return;
        }

        int start = _output.Count;
        for (int i = 0; i < frames; i++)
        {
            _output.Add(0f);
        }

        _ended.Clear();
        foreach (KeyValuePair<int, Voice> kv in _voices)
        {
            Voice v = kv.Value;
            if (v.Paused)
            {
                continue;
            }

            if (!MixVoice(v, start, frames))
            {
                _ended.Add(kv.Key);
            }
        }

        foreach (int id in _ended)
        {
            _voices.Remove(id);
        }
    }

    /// <summary>Writes the mix so far to a 16-bit wave file.</summary>
    public void WriteWave(string file)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        WaveFile.Write(file, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_output), SampleRate, 1);
    }

    // Adds one voice into the block; false once a one-shot has played to its end.
    private bool MixVoice(Voice v, int start, int frames)
    {
        float[] src = v.Wave.Samples;
        int channels = v.Wave.Channels;
        int length = v.Wave.Frames;
        double step = v.Pitch * v.Wave.SampleRate / SampleRate;
        float from = v.Volume;
        float to = v.Target;
        for (int i = 0; i < frames; i++)
        {
            if (v.Position >= length)
            {
                if (!v.Loop || length == 0)
                {
                    v.Volume = to;
                    return false;
                }

                v.Position %= length;
            }

            int a = (int)v.Position;
            int b = a + 1 < length ? a + 1 : (v.Loop ? 0 : a);
            float frac = (float)(v.Position - a);
            float sa = Frame(src, a, channels);
            float sb = Frame(src, b, channels);
            float gain = from + ((to - from) * (i + 1) / frames);
            _output[start + i] += (sa + ((sb - sa) * frac)) * gain;
            v.Position += step;
        }

        v.Volume = to;
        return true;
    }

    private static float Frame(float[] src, int frame, int channels)
    {
        if (channels == 1)
        {
            return src[frame];
        }

        float sum = 0f;
        for (int c = 0; c < channels; c++)
        {
            sum += src[(frame * channels) + c];
        }

        return sum / channels;
    }

    // Clip paths come from scene data: they stay inside the content folder.
    private WaveData? Load(string contentPath)
    {
        if (_clips.TryGetValue(contentPath, out WaveData? cached))
        {
            return cached;
        }

        WaveData? wave = null;
        string full = Path.GetFullPath(Path.Combine(_contentRoot, contentPath));
        if (Path.IsPathRooted(contentPath) || !full.StartsWith(_contentRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Log.Warning($"audio: clip path '{contentPath}' must stay inside the content folder");
        }
        else if (!File.Exists(full))
        {
            Log.Warning($"audio: clip '{contentPath}' was not found in {_contentRoot}");
        }
        else
        {
            try
            {
                wave = WaveFile.Read(full);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or EndOfStreamException)
            {
                Log.Warning($"audio: clip '{contentPath}' could not be read: {e.Message}");
            }
        }

        _clips[contentPath] = wave;
        return wave;
    }

    private sealed class Voice(WaveData wave, string clip)
    {
        public WaveData Wave { get; } = wave;

        public string Clip { get; } = clip;

        public double Position;
        public float Volume;
        public float Target;
        public float Pitch;
        public bool Loop;
        public bool Paused;
    }
}
