using System.Numerics;

namespace com.kest.game;

/// <summary>The sound of each <see cref="ExplosionSoundType"/> and the vibration that goes with it.</summary>
public static class ExplosionSounds
{
    /// <summary>Clip and share of the distance factor for <paramref name="type"/>; no clip for <see cref="ExplosionSoundType.None"/> and unknown values.</summary>
    public static (string? Clip, float Share) For(ExplosionSoundType type) => type switch
    {
        ExplosionSoundType.Bomb => ("explode", 0.5f),
        ExplosionSoundType.Coin => ("score", 0.5f),
        ExplosionSoundType.Box => ("collide_Box", 0.15f),
        _ => (null, 0f),
    };

    /// <summary>
    /// Plays the sound of <paramref name="type"/> heard from <paramref name="position"/>, and vibrates
    /// when it is near enough to be heard; without <paramref name="sounds"/>, the scene's sound
    /// manager answers (looked up only when there is a sound to play).
    /// </summary>
    public static void Play(IBallSounds? sounds, ExplosionSoundType type, Vector3 position)
    {
        (string? clip, float share) = For(type);
        if (clip is null)
        {
            return;
        }

        sounds ??= SoundManager.Existing?.BallSounds;
        if (sounds is null)
        {
            return;
        }

        float g = sounds.DistanceFactor(position);
        sounds.PlayOneShot(clip, g * share);
        if (g > 0.01f)
        {
            sounds.Vibrate();
        }
    }
}
