namespace Rollway.Engine.Audio;

/// <summary>
/// The backend of a machine without a sound device (and of tests): accepts every voice, plays
/// nothing and reports <see cref="AudioVoiceState.Unknown"/>, so sources time clips by their length.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>Shared instance; it holds no state worth separating.</summary>
    public static readonly SilentAudioBackend Instance = new();

    private int _nextVoice;

    public bool IsAvailable => false;

    public int Play(in AudioPlayRequest request) => request.Clip is null ? 0 : Interlocked.Increment(ref _nextVoice);

    public void Stop(int voice)
    {
    }

    public void SetPaused(int voice, bool paused)
    {
    }

    public void Update(int voice, float volume, float pitch, bool loop)
    {
    }

    public AudioVoiceState GetState(int voice) => AudioVoiceState.Unknown;
}
