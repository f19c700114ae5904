namespace Rollway.Engine.Audio;

/// <summary>One voice to start: the clip, volume 0..1 (already muted and scaled), pitch (1 = normal speed), looping.</summary>
public readonly record struct AudioPlayRequest(AudioClip Clip, float Volume, float Pitch, bool Loop);
