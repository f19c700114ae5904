namespace Rollway.Engine.Audio;

/// <summary>What a backend knows about one playing voice.</summary>
public enum AudioVoiceState
{
    /// <summary>The backend cannot tell (no device): sources time the clip themselves.</summary>
    Unknown = 0,
    Playing = 1,
    Paused = 2,
    Stopped = 3,
}
