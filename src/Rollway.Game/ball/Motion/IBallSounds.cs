using System.Numerics;

namespace com.kest.game;

/// <summary>The sounds and vibration the ball asks for; the sound manager answers them.</summary>
public interface IBallSounds
{
    /// <summary>Loudness factor 0..1 of a sound at <paramref name="position"/> as heard by the listener.</summary>
    float DistanceFactor(Vector3 position);

    /// <summary>Master volume of the rolling source.</summary>
    float RollfxSourceVolume { get; }

    /// <summary>Makes the rolling source play <paramref name="clip"/> (switching clips if needed) at the given volume and pitch.</summary>
    void SetRolling(string clip, float volume, float pitch);

    /// <summary>Sets only the rolling source's volume (0 silences it).</summary>
    void SetRollingVolume(float volume);

    /// <summary>Stops the rolling source and sets its volume and pitch to 0.</summary>
    void StopRolling();

    /// <summary>Plays a one-shot effect with at most <paramref name="volumeScale"/> of full volume.</summary>
    void PlayOneShot(string clip, float volumeScale);

    /// <summary>One short vibration.</summary>
    void Vibrate();
}
