using System.Numerics;

namespace com.kest.game;

/// <summary>Keeps the ball's sound calls real but silent until a sound manager is attached; remembers the last request.</summary>
public sealed class SilentBallSounds : IBallSounds
{
    public float RollfxSourceVolume => 1f;

    /// <summary>The clip the rolling source would play, or null while stopped.</summary>
    public string? RollingClip { get; private set; }

    public float RollingVolume { get; private set; }

    public float RollingPitch { get; private set; }

    /// <summary>The last one-shot asked for, and its volume scale.</summary>
    public string? LastOneShot { get; private set; }

    public float LastOneShotScale { get; private set; }

    public int OneShots { get; private set; }

    public int Vibrations { get; private set; }

    public float DistanceFactor(Vector3 position) => 1f;

    public void SetRolling(string clip, float volume, float pitch)
    {
        RollingClip = clip;
        RollingVolume = volume;
        RollingPitch = pitch;
    }

    public void SetRollingVolume(float volume) => RollingVolume = volume;

    public void StopRolling()
    {
        RollingClip = null;
        RollingVolume = 0f;
        RollingPitch = 0f;
    }

    public void PlayOneShot(string clip, float volumeScale)
    {
        LastOneShot = clip;
        LastOneShotScale = volumeScale;
        OneShots++;
    }

    public void Vibrate() => Vibrations++;
}
