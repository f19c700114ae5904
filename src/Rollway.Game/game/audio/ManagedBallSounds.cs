using System.Numerics;
using Rollway.Engine.Audio;

namespace com.kest.game;

/// <summary>
/// The ball's and the loose bodies' sounds through the sound manager: the rolling source plays
/// the deck or fence loop at the volume and pitch the ball's speed asks for; knocks are capped
/// effects; taps go to the vibration manager.
/// </summary>
public sealed class ManagedBallSounds : IBallSounds
{
    private readonly SoundManager _manager;

    public ManagedBallSounds(SoundManager manager)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
    }

    public float RollfxSourceVolume => _manager.rollfxSourceVolume;

    public float DistanceFactor(Vector3 position) => _manager.distanceFactor(position);

    /// <summary>Switches the rolling source to the wanted loop when another plays, starts it when silent, then sets volume and pitch.</summary>
    public void SetRolling(string clip, float volume, float pitch)
    {
        if (_manager.rollfxSource is not { } source)
        {
            return;
        }

        AudioClip? wanted = _manager.GetSound(clip)?.clip;
        if (wanted is null)
        {
            return;
        }

        source.volume = volume;
        source.pitch = pitch;
        if (source.clip != wanted)
        {
            source.Stop();
            source.clip = wanted;
            source.loop = true;
            source.Play();
        }
        else if (!source.isPlaying && !source.IsPaused)
        {
            source.loop = true;
            source.Play();
        }
    }

    public void SetRollingVolume(float volume)
    {
        if (_manager.rollfxSource is { } source)
        {
            source.volume = volume;
        }
    }

    public void StopRolling()
    {
        if (_manager.rollfxSource is { } source)
        {
            source.Stop();
            source.volume = 0f;
            source.pitch = 0f;
        }
    }

    public void PlayOneShot(string clip, float volumeScale) => _manager.PlaySound(_manager.GetSound(clip), false, true, volumeScale);

    public void Vibrate() => VibrationManager.Existing?.Vibrate();
}
