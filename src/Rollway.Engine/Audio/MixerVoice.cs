namespace Rollway.Engine.Audio;

/// <summary>One voice of the software mixer as it plays: its clip's content path, volume (0..1), pitch, looping and pause.</summary>
public readonly record struct MixerVoice(int Id, string Clip, float Volume, float Pitch, bool Loop, bool Paused);
