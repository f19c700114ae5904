namespace Rollway.Engine.Audio;

/// <summary>
/// The sound device as audio sources see it. The desktop implements it over its audio library;
/// <see cref="SilentAudioBackend"/> stands in when there is no device. All calls come from the
/// main thread. Voice ids are positive; 0 means "not started".
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when sound is actually heard; false for a silent stand-in.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts a voice and returns its id, or 0 when the clip cannot be played.</summary>
    int Play(in AudioPlayRequest request);

    /// <summary>Stops a voice; unknown or finished ids are ignored.</summary>
    void Stop(int voice);

    /// <summary>Pauses or resumes a voice where it stands.</summary>
    void SetPaused(int voice, bool paused);

    /// <summary>Changes a voice's volume (0..1), pitch and looping while it plays.</summary>
    void Update(int voice, float volume, float pitch, bool loop);

    /// <summary>Whether the voice still plays; <see cref="AudioVoiceState.Unknown"/> when the backend cannot tell.</summary>
    AudioVoiceState GetState(int voice);
}
